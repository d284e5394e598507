using System.Collections;
using System.Numerics;
using Engine;
using Engine.Platform;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// Loads what the warrior gallery shows and puts it on stage: the content bundles and catalogues, then every
/// house's leader in each pose, a creature and the menu figures. <see cref="Ready"/> once everything is shown.
/// </summary>
public sealed class WarriorGalleryStage : Component
{
    public string? bundleFolder;
    public readonly List<(string House, string Pose, WarriorFigure Figure)> figures = new();
    public WarriorFigure? creature;
    public readonly List<Avatar> avatars = new();
    public bool Ready { get; private set; }

    protected override void Start() => StartRoutine(Stage());

    IEnumerator Stage()
    {
        var folder = bundleFolder ?? BuildContent();
        if (folder == null) yield break;
        BundleManager.Configure(folder, BundleManager.DefaultPlatformFolder, runInline: true);
        foreach (var load in new[] { AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init() })
            yield return load;
        GameController.Instance.rand = new GameRandom(WarriorGallery.Seed);
        var houses = WarbandTemplate.GetManifest()?.entries.OfType<WarbandTemplateData>().ToList() ?? new();
        int columns = WarriorGallery.Poses.Count;
        CharacterData? first = null;
        for (int row = 0; row < houses.Count; row++)
        {
            var house = houses[row];
            var template = house.startingTemplates.FirstOrDefault();
            if (template == null) continue;
            var data = WarbandTemplate.GenerateCharacter(template, house.type);
            first ??= data;
            for (int column = 0; column < columns; column++)
            {
                string pose = WarriorGallery.Poses[column];
                var spot = Spot($"{house.Key} {pose}", WarriorGallery.Place(row, column, columns));
                WarriorFigure? figure = null;
                yield return FigureBuilder.Load(data, spot, f => figure = f);
                if (figure == null) continue;
                Pose(figure, pose);
                figures.Add((house.Key, pose, figure));
            }
        }
        var creatureTemplate = WarbandTemplate.GetWarriorManifest()?.entries.OfType<WarriorTemplateData>().FirstOrDefault(t => t.type == WarriorType.Creature);
        if (creatureTemplate != null)
        {
            var data = WarbandTemplate.GenerateCharacter(creatureTemplate, houses[0].type);
            yield return FigureBuilder.Load(data, Spot("creature", WarriorGallery.Place(-1, 1, columns)), f => creature = f);
            if (creature != null) Pose(creature, "idle");
        }
        // The menu figures of the nearest house's second starting fighter, one per injury pose.
        var posed = houses.FirstOrDefault()?.startingTemplates.Skip(1).FirstOrDefault();
        if (posed != null)
        {
            var data = WarbandTemplate.GenerateCharacter(posed, houses[0].type);
            foreach (var state in Enum.GetValues<AvatarState>())
            {
                var avatar = MenuFigure($"menu {state}", WarriorGallery.Place(-1, 2 + (int)state, columns));
                avatar.Init(data, null);
                avatar.state = state;
                avatar.index = (int)state;
                yield return avatar.LoadModel(visible: true);
                Silence(avatar.anim);
                avatars.Add(avatar);
            }
        }
        if (first != null)
        {
            // The portrait of the nearest house's leader, drawn once, shown in a corner.
            var portrait = HeadRenderer.Ensure();
            yield return portrait.AddHeadData(first);
            yield return null;
            portrait.renderCamera?.Render();
            portraitOf = first;
            GameObject.AddComponent<PortraitPanel>();
        }
        Ready = true;
    }

    /// <summary>The record whose portrait the panel shows.</summary>
    public CharacterData? portraitOf;

    GameObject Spot(string name, Vector3 position)
    {
        var spot = new GameObject(GameObject.World, name, Transform);
        spot.Transform.Position = position;
        // Turned from the camera so raised arms and weapons read from the side.
        spot.Transform.EulerAngles = new Vector3(0f, 125f, 0f);
        return spot;
    }

    Avatar MenuFigure(string name, Vector3 position)
    {
        var spot = Spot(name, position);
        spot.Tag = Avatar.AvatarTag;
        new GameObject(GameObject.World, Avatar.PetChild, spot.Transform);
        spot.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 1.9f, 0.8f); c.Center = new Vector3(0f, 0.95f, 0f); });
        spot.AddComponent<AvatarRotate>();
        return spot.AddComponent<Avatar>();
    }

    /// <summary>The clips' sound events: there is no sound pool to play them on here.</summary>
    static void Silence(WarriorFigure? figure)
    {
        foreach (var name in new[] { "FootstepLeft", "FootstepRight", "PlayFallSound" }) figure?.anim?.AddEventHandler(name, static _ => { });
    }

    static void Pose(WarriorFigure figure, string pose)
    {
        var (setup, trigger, period) = GalleryPose.For(pose);
        Silence(figure);
        figure.GameObject.AddComponent<GalleryPose>(p =>
        {
            p.figure = figure;
            p.setup = setup;
            p.trigger = trigger;
            p.period = period;
        });
        figure.SetVisible(true);
    }

    /// <summary>The content pack built into the user's data folder (unchanged bundles are not rewritten); none when it fails.</summary>
    public static string? BuildContent()
    {
        var folder = PlatformServices.Current.PathOf(Path.Combine("gallery", "content"));
        var scratch = PlatformServices.Current.PathOf(Path.Combine("gallery", "scratch"));
        Directory.CreateDirectory(scratch);
        var result = LocalContent.Build(CheckoutFolders.ContentSource(), folder, "Desktop", scratch);
        if (result.Succeeded) return folder;
        GameDebug.LogError("warrior gallery: the content pack did not build");
        return null;
    }
}
