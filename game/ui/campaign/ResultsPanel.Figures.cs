using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;

public sealed partial class ResultsPanel
{
    /// <summary>Where the figures stand in the backdrop: a line to the right of the rows, facing the camera.</summary>
    public static Vector3 FigureSpot(int i) => new(0.9f + i * 0.72f, 0f, -1.6f + (i % 2) * 0.5f);

    public readonly List<Avatar> avatars = new();

    /// <summary>How far below the floor the lift starts.</summary>
    public const float LiftDrop = 2.4f;

    /// <summary>The platform under the figures' line that raises them into the backdrop; the figures stand on it.</summary>
    static LiftEffect BuildLift()
    {
        var lift = new GameObject("lift");
        var deck = new GameObject("LiftDeck", lift.Transform);
        deck.Transform.LocalPosition = new Vector3(FigureSpot(0).X + 1.8f, -0.05f, -1.35f);
        deck.AddComponent<Engine.Rendering.MeshRenderer>(r =>
        {
            r.Mesh = Engine.Rendering.Mesh.CreateBox(4.8f, 0.1f, 1.4f);
            r.SharedMaterial = new Engine.Rendering.Material("LiftDeck", color: Engine.Rendering.Color.FromHex("3A3A40"));
        });
        return lift.AddComponent<LiftEffect>(l => l.start = new Vector3(0f, -LiftDrop, 0f));
    }

    /// <summary>One figure per battle result, posed by its outcome; rows without a fighter in the gang get no figure.</summary>
    IEnumerator LoadAvatars(List<BattleResult> battleResults)
    {
        var gang = GameApi.ActiveGang;
        for (int i = 0; i < battleResults.Count && i < RosterPanel.SlotCount; i++)
        {
            var result = battleResults[i];
            if (gang?.GetCharacter(result.character) is not { data: { } record }) continue;
            var avatar = MakeFigure(i);
            avatar.Init(record, gang);
            avatar.state = ResultsRowModel.Pose(result.ooaResult);
            if (result.ooaResult == BaseResult.Injured) HintManager.ShowHint("recovery");
            yield return avatar.LoadModel(false);
            if (IsDestroyed) yield break;
            avatar.anim?.SetVisible(true);
        }
    }

    Avatar MakeFigure(int i)
    {
        // on the lift, when the backdrop has one, so the figures rise with it
        var spot = new GameObject("ResultFigure" + i, liftEffect?.Transform) { Tag = Avatar.AvatarTag };
        spot.Transform.LocalPosition = FigureSpot(i);
        spot.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        new GameObject(Avatar.PetChild, spot.Transform);
        var avatar = spot.AddComponent<Avatar>(a => a.index = i);
        avatars.Add(avatar);
        return avatar;
    }
}
