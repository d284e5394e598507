using System.Text.Json.Nodes;

/// <summary>An item that grants a spell.</summary>
public class SpellItemData : ItemData
{
    public string spell = "";
}
