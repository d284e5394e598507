using Engine.Rendering;

/// <summary>The HUD's side colours by colour slot: local, computer, added sides, others.</summary>
public static class HudColours
{
    static readonly Color[] Sides =
    {
        new(0.35f, 0.7f, 1f), new(0.95f, 0.3f, 0.25f), new(0.95f, 0.8f, 0.25f), new(0.6f, 0.9f, 0.4f),
    };

    public static Color Side(int slot) => Sides[(slot % Sides.Length + Sides.Length) % Sides.Length];
}
