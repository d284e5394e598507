/*
 * Awake finds the visuals and switches the object off; SetVisible then toggles it and recolours
 * whichever visuals exist.
 */
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

/// <summary>Switches a highlight effect on or off in a colour: its image, its ring line and its particles.</summary>
public sealed class CharacterHighlight : Component
{
    public ParticleSystem? particleSystem;
    public Image? image;
    public LineRenderer? line;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        // A line assigned beforehand is kept.
        line ??= GetComponent<LineRenderer>();
        GameObject.SetActive(false);
    }

    public void SetVisible(bool value, Color color)
    {
        GameObject.SetActive(value);
        if (image != null) image.Color = color;
        if (line != null)
        {
            line.StartColor = color;
            line.EndColor = color;
        }
        if (particleSystem == null) return;
        // Stopped before recolouring and played after, so the restarted effect begins in the new
        // colour.
        particleSystem.Stop();
        particleSystem.Main.StartColor = color;
        particleSystem.GameObject.SetActive(value);
        particleSystem.Play();
    }

    /// <summary>
    /// The line's colour wins over the image's; null with neither.
    /// </summary>
    public Color? Colour => line?.StartColor ?? image?.Color;
}
