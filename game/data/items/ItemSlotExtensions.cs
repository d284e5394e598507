/// <summary>The text keys of the item slots.</summary>
public static class ItemSlotExtensions
{
    static readonly string[] Keys = { "head", "armour", "primary", "secondary", "pouch", "pet" };

    /// <summary>"head" .. "pet"; "" outside 0..5.</summary>
    public static string GetString(this ItemSlot slot) => (int)slot is >= 0 and < 6 ? Keys[(int)slot] : "";

    /// <summary>The slot of an exact lower-case key; Head for anything else.</summary>
    public static ItemSlot FromString(string? text)
    {
        int i = Array.IndexOf(Keys, text);
        return i >= 0 ? (ItemSlot)i : ItemSlot.Head;
    }
}
