using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The characteristics table of one fighter: base value plus what items, history and a blessing change, coloured by
/// the sign of the change. Pressing a row opens its explanation.
/// </summary>
public sealed class WarriorStatsPanel : Component
{
    public readonly Dictionary<Characteristic, Label> statLabels = new();
    public CharacterData? character;

    /// <summary>The rows go on <paramref name="card"/>, starting <paramref name="top"/> below its top edge.</summary>
    public static WarriorStatsPanel Build(RectTransform card, float top)
    {
        WarriorStatsPanel? table = null;
        var labels = new Dictionary<Characteristic, Label>();
        for (int i = 0; i < FighterStats.Shown.Length; i++)
        {
            var c = FighterStats.Shown[i];
            float y = top - 38 * i;
            var row = MenuLooks.PlainButton(card.Transform, "StatRow_" + c, "", () => table?.StatItemPressed(c), 360f, 34f);
            row.GetComponent<RectTransform>()!.Set(new(0, 1), new(0, 1), new(0, 1), new(30, y), new(360, 34));
            row.GetComponent<Image>()!.Color = row.GetComponent<Image>()!.Color with { A = 0.25f };
            var key = MenuLooks.Localised(card.Transform, "StatName_" + c, "t.stat.label." + StatKey(c), 19f, TextAnchor.MiddleLeft, MenuLooks.Muted);
            key.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(30, y), new(260, 34));
            var value = MenuLooks.Text(card.Transform, "Stat_" + c, "", 22f, TextAnchor.MiddleRight, MenuLooks.TextColor);
            value.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-30, y), new(100, 34));
            labels[c] = value;
        }
        table = card.GameObject.AddComponent<WarriorStatsPanel>(t =>
        {
            foreach (var (c, l) in labels) t.statLabels[c] = l;
        });
        return table;
    }

    static string StatKey(Characteristic c) => c.ToString().ToLowerInvariant();

    /// <summary>Shows <paramref name="data"/>, counting <paramref name="preview"/> in <paramref name="slot"/> when given.</summary>
    public void Init(CharacterData data, ShopItemData? preview, ItemSlot slot)
    {
        character = data;
        var (disgruntled, penalty) = FighterStats.Disgruntled(GameApi.ActiveGang);
        var slots = FighterStats.Slots(data, preview, slot);
        foreach (var (c, label) in statLabels)
        {
            var (shown, sign) = FighterStats.Row(data, c, slots, disgruntled, penalty);
            label.Text = shown.ToString();
            label.Color = sign > 0 ? WarriorPanel.Positive : sign < 0 ? WarriorPanel.Negative : MenuLooks.TextColor;
        }
    }

    /// <summary>The characteristic's explanation for the fighter shown.</summary>
    public void StatItemPressed(Characteristic c)
    {
        if (character is { } data) StatInfoPanel.Init(data, c, GameApi.ActiveGang);
    }
}
