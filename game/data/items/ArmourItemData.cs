/// <summary>Armour, helmets and shields.</summary>
public class ArmourItemData : ItemData
{
}
