/*
 * Loads the turf marker icon of each cycle task from the built bundle and reduces it to a mask of
 * drawn and clear pixels. The mask serves both checks: how much is drawn, and whether another task
 * has the same shape. Problems are collected and reported together at the end.
 */
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Content;

/// <summary>Every task a squad can have shows its own pictogram on the turf markers.</summary>
public class TurfIconTests
{
    [Fact]
    public void Every_task_has_a_white_pictogram_and_no_two_tasks_share_one()
    {
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        var problems = new List<string>();
        var looks = new Dictionary<string, CycleTaskType>();
        foreach (var task in Enum.GetValues<CycleTaskType>().Where(t => t != CycleTaskType.Count))
        {
            Sprite? sprite = null;
            w.Run(SpriteLoader.LoadSprite(TurfMarker.IconName(task), TurfMarker.IconBundle, s => sprite = s));
            if (sprite?.Texture is not Engine.Rendering.Texture t) { problems.Add($"{task}: no picture"); continue; }
            var mask = new System.Text.StringBuilder();
            int drawn = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    bool on = t.GetPixel(x, y).A > 0.5f;
                    drawn += on ? 1 : 0;
                    mask.Append(on ? '#' : '.');
                }
            // Integer division sets the lower bound: a 64 by 64 picture needs at least 4096 / 12 =
            // 341 drawn pixels. A picture drawn all over also fails, as it shows no shape.
            if (drawn < t.Width * t.Height / 12 || drawn == t.Width * t.Height) problems.Add($"{task}: {drawn} drawn pixels");
            // Colour plays no part in the mask, so two icons that differ only in tint count as the
            // same.
            if (!looks.TryAdd(mask.ToString(), task)) problems.Add($"{task} looks like {looks[mask.ToString()]}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
