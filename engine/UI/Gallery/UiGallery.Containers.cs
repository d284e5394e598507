/*
 * Fills the gallery's third column with a scrolling list, a grid, a pulsing group, an animated
 * panel and a row of tween buttons. Everything is built once, top to bottom; later behaviour lives
 * in the closures handed to buttons, to the animator's event and to Loop. Clip events report
 * through the shared status label.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public static partial class UiGallery
{
    static void BuildContainers(RectTransform column, Label status)
    {
        var scroll = UiBuilder.ScrollView(column.Transform, "Scroll view", out var content, listLayout: true, spacing: 2f);
        scroll.RectTransform.Prefer(height: 170);
        // Captured by the button below and read on click; by then the loop has left row 30 in it,
        // so the null-forgiving mark there holds.
        RectTransform? last = null;
        for (int i = 1; i <= 30; i++)
        {
            var row = UiBuilder.Image(content.Transform, $"Row {i}", i % 2 == 0 ? new Color(0.2f, 0.22f, 0.26f) : new Color(0.24f, 0.26f, 0.3f));
            row.RectTransform.Prefer(height: 24);
            UiBuilder.Label(row.Transform, "Text", $"Row {i}", 16f).RectTransform.Stretch(8, 0, 0, 0);
            last = row.RectTransform;
        }
        var jump = UiBuilder.Button(column.Transform, "Show last row", "Show the last row", () => scroll.EnsureVisible(last!, 4f));
        jump.RectTransform.Prefer(height: 30);

        var grid = UiBuilder.Rect("Grid", column.Transform).Prefer(height: 70);
        // Cells of 30 with gaps of 4 make two rows 64 high, which fits the preferred 70; a third
        // row would need 98.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(30, 30);
            g.Spacing = new Vector2(4, 4);
        });
        // Dividing by 14 with i up to 13 stops the blend at about 0.93, just short of white.
        for (int i = 0; i < 14; i++)
            UiBuilder.Image(grid.Transform, $"Cell {i}", Color.Lerp(UiBuilder.AccentColor, Color.White, i / 14f));

        // A panel whose canvas group pulses, and one driven by animator triggers.
        var pulse = UiBuilder.Image(column.Transform, "Pulsing group", new Color(0.5f, 0.3f, 0.7f));
        pulse.RectTransform.Prefer(height: 30);
        UiBuilder.Label(pulse.Transform, "Text", "Canvas group alpha", 16f, TextAnchor.MiddleCenter).RectTransform.Stretch();
        var group = pulse.GameObject.AddComponent<CanvasGroup>();
        // Alpha is 1 at t = 0, 0 at t = 0.5 and 1 again at t = 1, so the loop restarts without a
        // jump.
        Loop(pulse.GameObject, 2f, t => group.Alpha = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 2f));

        var animated = UiBuilder.Image(column.Transform, "Animated panel", new Color(0.2f, 0.55f, 0.45f));
        animated.RectTransform.Prefer(height: 40);
        var caption = UiBuilder.Label(animated.Transform, "Text", "Show / Hide / Flash", 16f, TextAnchor.MiddleCenter);
        caption.RectTransform.Stretch();
        animated.GameObject.AddComponent<CanvasGroup>();
        var anim = animated.GameObject.AddComponent<UiAnimator>();
        // The event shares the time of the last keys, 0.25, so "shown" marks the end of the fade
        // and the growth.
        anim.AddClip(new UiClip("Show").Alpha((0f, 0f), (0.25f, 1f)).Scale((0f, new Vector3(0.8f, 0.8f, 1f)), (0.25f, Vector3.One)).Event(0.25f, "shown"));
        anim.AddClip(new UiClip("Hide").Alpha((0f, 1f), (0.25f, 0f)).Event(0.25f, "hidden"));
        // The last key repeats the panel's own colour from its creation above, so the flash ends
        // where it began; change the two together.
        anim.AddClip(new UiClip("Flash").Colors((0f, Color.White), (0.1f, Color.Yellow), (0.3f, new Color(0.2f, 0.55f, 0.45f))));
        anim.ClipEvent += (clip, e) => status.Text = $"Clip {clip}: {e}.";

        var triggers = Row(column, "Triggers", 30);
        // These strings repeat the clip names above letter for letter, so a rename has to reach
        // both places.
        foreach (var trigger in new[] { "Show", "Hide", "Flash" })
            UiBuilder.Button(triggers.Transform, trigger, trigger, () => anim.SetTrigger(trigger), 80, 30).RectTransform.Prefer(80, 30);

        var tweenRow = Row(column, "Tweens", 36);
        var box = UiBuilder.Image(tweenRow.Transform, "Tweened", UiBuilder.AccentColor);
        box.RectTransform.Prefer(30, 30);
        var runner = UiSystem.Of(column.GameObject.World).Tweens;
        foreach (var ease in new[] { Ease.Spring, Ease.OutBack, Ease.InBack })
        {
            var e = ease;
            UiBuilder.Button(tweenRow.Transform, e.ToString(), e.ToString(), () =>
            {
                // Stops the tween named "pop" from an earlier click, which would otherwise go on
                // writing the scale against the new one. The name must match the SetName below.
                runner.Stop(box.GameObject, "pop");
                // Starts small on each click, so there is a visible growth to 1 for the ease to
                // shape.
                box.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
                runner.ScaleTo(box.Transform, Vector3.One, 0.5f).SetEase(e).SetName("pop");
            }, 90, 30).RectTransform.Prefer(90, 30);
        }
    }
}
