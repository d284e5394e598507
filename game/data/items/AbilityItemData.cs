/// <summary>An item worn in a slot or pouch that grants an ability in battle.</summary>
public class AbilityItemData : ItemData
{
    public string ability = "";
}
