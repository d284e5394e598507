using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Battle.View;

/// <summary>In a real window (run under xvfb-run): a smoke cloud billows where it stands, and the reveal banner names the gang.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class RevealAndSmokeWindowTests(BattleViewWindow window)
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;
    static readonly Color Background = new(0.2f, 0.22f, 0.25f);

    [DisplayFact]
    public void A_smoke_cloud_shows_over_its_point_and_the_banner_names_the_gang()
    {
        using var w = new DataWorld();
        window.Backend.Attach(w.World);
        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 10f, -22f);
        camObj.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = Background; c.FieldOfView = 50f; });
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        BattleItemTemplates.EnsureRegistered(w.World);
        var cloudPoint = new Vector3(-6f, 0f, 0f);
        var spawn = GameItem.Spawn(SmokeEffect.CloudItem, cloudPoint, null);
        while (spawn.MoveNext()) { }
        // without a battle the cloud waits for its round; set it going
        var cloud = GameItem.GetAll().OfType<SmokeCloud>().Single();
        cloud.SetActive(true);
        var banner = RevealEnemyAnim.Create(w.World);
        var enemy = new GameObject(w.World, "AIPlayer").AddComponent<AIPlayer>();
        enemy.gangName = "THE ASH RATS";
        w.World.StepFrames(90, 1f / 30f);
        banner.Show(enemy);
        w.World.StepFrames(20, 1f / 30f);
        var image = window.Shoot(w.World, "reveal-and-smoke");

        int Count(int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                    if (test(image[x, y])) n++;
            return n;
        }
        static bool Grey((byte R, byte G, byte B, byte A) p) => p.R > 80 && Math.Abs(p.R - p.B) < 40 && Math.Abs(p.R - p.G) < 30;
        // Pale grey smoke over the cloud's point; none over the empty ground on the other side.
        var s = cam.WorldToScreenPoint(cloudPoint + new Vector3(0f, 1.5f, 0f));
        int sx = (int)s.X, sy = Height - 1 - (int)s.Y;
        var m = cam.WorldToScreenPoint(new Vector3(6f, 1.5f, 0f));
        int mx = (int)m.X, my = Height - 1 - (int)m.Y;
        int smoke = Count(sx - 40, sx + 40, sy - 30, sy + 30, Grey);
        int clear = Count(mx - 40, mx + 40, my - 30, my + 30, Grey);
        Assert.True(smoke > 600, $"{smoke} smoke pixels over the cloud");
        Assert.True(clear < 50, $"{clear} smoke pixels over empty ground");

        // The banner: a dark band across the upper middle with the gang's name light on it.
        int bandY = (int)(Height * 0.28f);
        int dark = Count(Width / 2 - 170, Width / 2 + 170, bandY + 20, bandY + 24, p => p.R < 30 && p.G < 30 && p.B < 35);
        int text = Count(Width / 2 - 120, Width / 2 + 180, bandY - 20, bandY + 10, p => p.R > 200 && p.G > 190);
        Assert.True(dark > 600, $"{dark} dark band pixels");
        Assert.True(text > 60, $"{text} name pixels");
        // the name stands in the band's middle, as many light pixels either side of the screen's middle
        int left = Count(Width / 2 - 300, Width / 2, bandY - 20, bandY + 10, p => p.R > 200 && p.G > 190);
        int right = Count(Width / 2, Width / 2 + 300, bandY - 20, bandY + 10, p => p.R > 200 && p.G > 190);
        Assert.True(Math.Abs(left - right) < (left + right) / 4, $"name pixels {left} left and {right} right of the middle");
    }
}
