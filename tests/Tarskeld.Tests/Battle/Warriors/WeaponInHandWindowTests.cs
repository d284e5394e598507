/*
 * Renders a real frame of an armed warrior and checks that the weapon and hand appear where the
 * scene graph puts them. One test does it in stages: it equips and poses the warrior, compares
 * joint positions, takes a screenshot, then projects world points into the image and looks for
 * pixels that differ from the backdrop. The window comes from a class fixture, and the test's own
 * world is attached to its backend.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Backends;
using Engine.Rendering;
using Tarskeld.Tests.Battle.View;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>A battle warrior in a real window (run under xvfb-run): its rifle drawn in its hands, the left hand on the grip.</summary>
[Collection(Tarskeld.Tests.FrontEnd.Support.WindowCollection.Name)]
public sealed class WeaponInHandWindowTests(BattleViewWindow window) : IClassFixture<BattleViewWindow>
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;
    /// <summary>
    /// In 8-bit channels this is about 89, 97, 102, the values Drawn compares against; change both
    /// together.
    /// </summary>
    static readonly Color Backdrop = new(0.35f, 0.38f, 0.4f);

    [DisplayFact]
    public void The_rifle_is_drawn_where_the_hands_hold_it()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var backend = window.Backend;
        backend.Attach(w.World);
        // The scale is static and other tests set it to zero, so normal clip lengths are restored
        // here.
        WarriorAnimationSettings.ClipLengthScale = 1f;
        WarriorModels.Builder = new FigureWarriorModels();
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandType.Lowvaults);
        // The item has to be renamed before the data is loaded into the warrior and the model is
        // built from it.
        data.items.GetSlotItem(ItemSlot.Primary)!.name = "lowvaults_rifle";
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(data);
        w.Run(warrior.LoadModel(""));
        // Facing screen right: the camera sees the warrior's right side and the rifle along it.
        warrior.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0.3f, 1.3f, -3.2f);
        var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = Backdrop; c.FieldOfView = 50f; });
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        w.World.StepFrames(10, 1f / 30f);

        var driver = warrior.GetAnimator()!;
        var figure = driver.GetComponent<WarriorFigure>()!;
        var rifle = figure.itemVisuals[1]!;
        var grip = rifle.GetComponent<WeaponVisual>()!.grip!;
        Assert.Same(grip, driver.leftTarget);
        // The joint must lie within 0.05 units of the grip, which shows that the arm actually
        // reached its target and was not merely given one.
        Assert.InRange(Vector3.Distance(figure.rig!.FindJoint("hand_l")!.Position, grip.Position), 0f, 0.05f);

        // The process id keeps test runs in parallel processes from overwriting each other's
        // image.
        var path = Path.Combine(Path.GetTempPath(), $"tarskeld-weapon-in-hand-{Environment.ProcessId}.png");
        backend.BeginFrame(w.World);
        // Only requests the picture; the frame stepped next produces it, so the result is read
        // after that step.
        backend.TakeScreenshot(path);
        w.World.StepFrames(1, 1f / 30f);
        Assert.True(backend.LastScreenshot is { Saved: true }, backend.LastScreenshot?.Error);
        var image = PngImage.Load(path);
        File.Delete(path);

        (int X, int Y) Pixel(Vector3 p)
        {
            // Screen y grows upwards while image rows grow downwards, so y = 0 maps to row Height
            // - 1.
            var s = cam.WorldToScreenPoint(p);
            return ((int)s.X, Height - 1 - (int)s.Y);
        }
        // Counts, from 0 to 9, the pixels in the 3 by 3 block around the point whose summed
        // channel difference from the backdrop exceeds 30. The point must project at least one
        // pixel inside the image.
        int Drawn(Vector3 p)
        {
            var (px, py) = Pixel(p);
            int hits = 0;
            for (int y = py - 1; y <= py + 1; y++)
                for (int x = px - 1; x <= px + 1; x++)
                {
                    var c = image[x, y];
                    if (Math.Abs(c.R - 89) + Math.Abs(c.G - 97) + Math.Abs(c.B - 102) > 30) hits++;
                }
            return hits;
        }
        var barrel = rifle.GetComponent<ModelRig>()!.Parts.First(p => p.GameObject.Name == "barrel").Transform.Position;
        var (bx, by) = Pixel(barrel);
        // Five of nine asks for a majority, which tolerates an edge crossing the block.
        Assert.True(Drawn(barrel) >= 5, $"the barrel expected at ({bx}, {by}), found {image[bx, by]}");
        var leftHand = figure.rig.Parts.First(p => p.GameObject.Name == "hand_l").Transform.Position;
        Assert.InRange(Vector3.Distance(leftHand, grip.Position), 0f, 0.12f);
        Assert.True(Drawn(leftHand) >= 5, $"the left hand expected at {Pixel(leftHand)}, by the grip at {Pixel(grip.Position)}");
        // Nothing but the backdrop half a unit under the barrel, ahead of the legs.
        var below = barrel - new Vector3(0f, 0.5f, 0f);
        // Zero hits here gives the other checks their meaning: if the whole frame differed from
        // the backdrop colour, they would pass with no weapon drawn.
        Assert.True(Drawn(below) == 0, $"bare backdrop expected at {Pixel(below)}, found {image[Pixel(below).X, Pixel(below).Y]}");
    }
}
