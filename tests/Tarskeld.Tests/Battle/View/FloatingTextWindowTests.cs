using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle view in a real window (run under xvfb-run): a hit warrior's floating text, under a still camera and in a cinematic shot.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class FloatingTextWindowTests(BattleViewWindow window)
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;

    [DisplayFact]
    public void The_damage_line_of_a_hit_shows_above_the_warrior()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var backend = window.Backend;
        {
            backend.Attach(w.World);
            WarriorAnimationSettings.ClipLengthScale = 0f;
            WarriorModels.Builder = new FigureWarriorModels();
            var warrior = WarriorTemplate.Create("Character", null);
            warrior.Load(WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_ganger"), WarbandType.Lowvaults));
            w.Run(warrior.LoadModel(""));

            var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
            camObj.Transform.Position = new Vector3(0f, 3f, -9f);
            camObj.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
            var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = new Color(0.35f, 0.38f, 0.4f); c.FieldOfView = 50f; });
            new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
            UiBuilder.Canvas("Battle HUD", 5, new Vector2(1280f, 720f), 1f, w.World).GameObject.AddComponent<InfoDisplay>();
            w.World.StepFrames(2, 1f / 60f);

            InfoDisplay.ShowAttackInfo(new ActionTarget { attackResult = AttackResult.Hit, damage = 3 }, warrior.position, false);
            w.World.StepFrames(30, 1f / 60f);

            var image = window.Shoot(w.World);

            (int X, int Y) Pixel(Vector3 p)
            {
                var s = cam.WorldToScreenPoint(p);
                return ((int)s.X, Height - 1 - (int)s.Y);
            }
            // The line's centre stands 3.75 up; at half scale its icon's backing (negative: red) is 47 pixels left of it.
            var (cx, cy) = Pixel(warrior.position + new Vector3(0f, 3.75f, 0f));
            int red = 0;
            for (int y = cy - 5; y <= cy + 5; y++)
                for (int x = cx - 53; x <= cx - 41; x++)
                    if (image[x, y] is { R: > 170, G: < 110, B: < 100 }) red++;
            Assert.True(red > 40, $"{red} red pixels of the icon backing near ({cx - 47}, {cy})");
            // The text strip right of it is dark, with light-red text on it: no pixel of the grey background shows there.
            int strip = 0, text = 0;
            for (int x = cx - 25; x <= cx + 50; x++)
            {
                var q = image[x, cy + 2];
                if (Math.Abs(q.R - 89) + Math.Abs(q.G - 97) + Math.Abs(q.B - 102) > 60) strip++;
                for (int y = cy - 5; y <= cy + 5; y++)
                    if (image[x, y] is { R: > 150, G: < 120 }) text++;
            }
            Assert.True(strip > 70, $"{strip} of 76 pixels of the text strip");
            Assert.True(text > 10, $"{text} pixels of the line's text");
            // The warrior stands under its line.
            var (bx, by) = Pixel(warrior.position + new Vector3(0f, 1.1f, 0f));
            var body = image[bx, by];
            Assert.True(body.R + body.G + body.B > 30, $"the warrior's body expected at ({bx}, {by}), found {body}");
            Assert.True(by > cy + 20);
        }
    }

    [DisplayFact]
    public void The_damage_line_stays_over_its_warrior_while_a_cinematic_shot_turns_the_battle_camera()
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        WarriorAnimationSettings.ClipLengthScale = 0f;
        WarriorModels.Builder = new FigureWarriorModels();
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_ganger"), WarbandType.Lowvaults));
        w.Run(warrior.LoadModel(""));
        // the battle's own camera: its modes, and drawn at the game's 3D resolution scale
        var cam = BattleViewerScene.AddCamera(w.World);
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        UiBuilder.Canvas("Battle HUD", 5, new Vector2(1280f, 720f), 1f, w.World).GameObject.AddComponent<InfoDisplay>();
        var controller = CameraController.Instance!;
        controller.CameraScript!.SetTarget(warrior.GameObject, null);
        w.World.StepFrames(90, 1f / 60f);
        Assert.Equal(GameController.scalar, cam.ResolutionScale);
        Assert.True(cam.ResolutionScale < 1f, $"scale {cam.ResolutionScale}");

        // the side camera's shot on the warrior, caught while it still swings round
        controller.EnableSideCam(warrior.GameObject, warrior.position, 1f);
        Assert.False(controller.UserInput);
        InfoDisplay.ShowAttackInfo(new ActionTarget { attackResult = AttackResult.Hit, damage = 3 }, warrior.position, false);
        var before = cam.Transform.Position;
        w.World.StepFrames(12, 1f / 60f);
        Assert.True(controller.updating, "the shot's camera has come to rest already");
        Assert.True(Vector3.Distance(before, cam.Transform.Position) > 1f, "the camera has not moved");
        var image = window.Shoot(w.World, "line-in-cinematic-shot");

        (int X, int Y) Pixel(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            return ((int)s.X, Height - 1 - (int)s.Y);
        }
        // the line's red icon backing, 47 pixels left of the point 3.75 above the warrior as the shot's camera sees it
        var (cx, cy) = Pixel(warrior.position + new Vector3(0f, 3.75f, 0f));
        Assert.InRange(cx, 60, Width - 60);
        Assert.InRange(cy, 10, Height - 10);
        int red = 0;
        for (int y = cy - 5; y <= cy + 5; y++)
            for (int x = cx - 53; x <= cx - 41; x++)
                if (image[x, y] is { R: > 170, G: < 110, B: < 100 }) red++;
        Assert.True(red > 40, $"{red} red pixels of the icon backing near ({cx - 47}, {cy})");
        // and the warrior's body is drawn under it, where the camera puts it
        var (bx, by) = Pixel(warrior.position + new Vector3(0f, 1.1f, 0f));
        int body = 0;
        for (int y = by - 3; y <= by + 3; y++)
            for (int x = bx - 3; x <= bx + 3; x++)
                if (Math.Abs(image[x, y].R - 26) + Math.Abs(image[x, y].G - 26) + Math.Abs(image[x, y].B - 31) > 30) body++;
        Assert.True(body > 20, $"the warrior's body expected at ({bx}, {by}): {body} of 49 pixels off the background");
    }
}
