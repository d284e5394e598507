/*
 * Fills the gallery's first column with swatches, sprites, animated fills, rich text, overflow and
 * alignment samples. Sprites are looked up by name in the given atlas, so one supplied by a caller
 * should carry Frame, Favour, Credit and Injury. It also holds Loop, the endless tween behind the
 * motion here and the pulsing group in the containers column.
 */
using Engine.Rendering;

namespace Engine.UI;

public static partial class UiGallery
{
    static void BuildPictures(RectTransform column, SpriteAtlas atlas)
    {
        var swatches = Row(column, "Swatches", 28);
        foreach (var c in new[] { Color.Red, new Color(1f, 0.5f, 0f), Color.Yellow, Color.Green, Color.Cyan, Color.Blue, Color.Magenta })
            UiBuilder.Image(swatches.Transform, "Swatch", c).RectTransform.Prefer(28, 28);

        var frames = Row(column, "Frames", 48);
        var sliced = UiBuilder.Image(frames.Transform, "Sliced", new Color(0.6f, 0.65f, 0.75f), atlas.Find("Frame"));
        sliced.RectTransform.Prefer(140, 48);
        var aspect = UiBuilder.Image(frames.Transform, "Preserve aspect", new Color(0.9f, 0.8f, 0.4f), atlas.Find("Favour"));
        aspect.PreserveAspect = true;
        aspect.RectTransform.Prefer(80, 48);
        var raw = UiBuilder.Object("Raw image", frames.Transform).AddComponent<RawImage>(r =>
        {
            // The same 64 by 36 as the preferred size below, so the picture keeps its proportions.
            r.Texture = new RenderTexture(64, 36, "Gallery view");
            r.Color = new Color(0.3f, 0.8f, 0.6f);
        });
        raw.RectTransform.Prefer(64, 36);
        // Turning pictures and text take the painter's rotated path.
        var holder = UiBuilder.Rect("Spinner holder", frames.Transform).Prefer(60, 48);
        // The row's layout group arranges the holder, which leaves the spinner inside it free to
        // keep its own size and rotation.
        var spinner = UiBuilder.Image(holder.Transform, "Spinner", new Color(0.85f, 0.4f, 0.6f));
        spinner.RectTransform.Size(36, 36);
        UiBuilder.Label(spinner.Transform, "Text", "UI", 16f, TextAnchor.MiddleCenter).RectTransform.Stretch();
        // One full turn every 6 seconds, clockwise as the angle is negative; -360 degrees looks
        // the same as 0, so the restart does not show.
        Loop(spinner.GameObject, 6f, t => spinner.Transform.LocalRotation = QuaternionUtil.Euler(0, 0, -360f * t));

        // A health bar and a radial timer that fill over and over.
        var bars = Row(column, "Fills", 40);
        var barBack = UiBuilder.Image(bars.Transform, "Bar", new Color(0.2f, 0.2f, 0.22f));
        barBack.RectTransform.Prefer(160, 16);
        var bar = UiBuilder.Image(barBack.Transform, "Fill", new Color(0.3f, 0.85f, 0.35f));
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        var radial = UiBuilder.Image(bars.Transform, "Radial", new Color(0.95f, 0.7f, 0.2f));
        radial.RectTransform.Prefer(40, 40);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // One loop, owned by the bar's object, drives both fills, so they stay in step: after 1.5
        // of the 3 seconds both are half full and the bar is midway from red to green.
        Loop(bar.GameObject, 3f, t => { bar.FillAmount = t; radial.FillAmount = t; bar.Color = Color.Lerp(Color.Red, Color.Green, t); });

        // The sprite tags show the name both bare and quoted. The last line passes its markup
        // through Escape, so tags inside a player's name appear as typed instead of being applied.
        var rich = UiBuilder.RichLabel(column.Transform, "Rich text",
            "<color=#FF6060>Colour</color>, <b>bold</b>, <i>italic</i>, <size=26>big</size> and <size=14>small</size>.\n" +
            "Pay 5 <sprite name=Favour> or 120 <sprite name=\"Credit\"> - wounded <sprite tint=1 name=\"Injury\">\n" +
            "Player name, escaped: " + RichText.Escape("<color=red>Evil</color><sprite name=Favour>"), 18f);
        // The label is made without an atlas; its sprite tags need this one to find their
        // pictures.
        rich.SpriteAtlas = atlas;

        var typer = UiBuilder.RichLabel(column.Transform, "Typewriter", "This line types itself out, one character at a time, and starts again.", 18f);
        // The cast rounds down, so with 40 characters t = 0.5 shows 20, and the last one appears
        // only at t = 1. The count is read on each step, so it follows a changed text.
        Loop(typer.GameObject, 4f, t => typer.MaxVisibleCharacters = (int)(t * typer.CharacterCount));

        foreach (var (name, overflow) in new[] { ("Truncate", TextOverflow.Truncate), ("Ellipsis", TextOverflow.Ellipsis) })
        {
            var l = UiBuilder.Label(column.Transform, name, $"{name}: a sentence that is far too long for the one line it is given here, so the end of it has to go.", 18f);
            l.Overflow = overflow;
            // Held to about one line of 18-unit text, so the sentence has to overflow and the two
            // modes can be compared.
            l.RectTransform.Prefer(height: 24);
        }

        var aligned = UiBuilder.Image(column.Transform, "Alignment", new Color(0.12f, 0.13f, 0.16f));
        aligned.RectTransform.Prefer(height: 90);
        // All labels fill the same box with a margin of 4, and only their anchors keep them apart.
        // Reading the enum means a new anchor appears here by itself.
        foreach (TextAnchor a in Enum.GetValues<TextAnchor>())
        {
            var l = UiBuilder.Label(aligned.Transform, a.ToString(), a.ToString(), 13f, a, new Color(0.8f, 0.85f, 0.95f));
            l.RectTransform.Stretch(4, 4, 4, 4);
        }
    }

    /// <summary>Calls <paramref name="apply"/> with 0..1 over and over while the owner lives.</summary>
    static void Loop(GameObject owner, float seconds, Action<float> apply)
    {
        var runner = UiSystem.Of(owner.World).Tweens;
        // Each run starts the next from its own completion, so there is one tween at a time for
        // each loop. Linear easing keeps t proportional to time, which the callers' formulas rely
        // on, and ignoring the time scale keeps the motion going while the game is paused.
        void Next() => runner.Value(owner, 0f, 1f, seconds, apply).SetEase(Ease.Linear).SetIgnoreTimeScale().OnComplete(Next);
        Next();
    }
}
