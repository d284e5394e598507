using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;

public sealed partial class ResultsPanel
{
    /// <summary>Where the figures stand in the backdrop: a line to the right of the rows, facing the camera.</summary>
    public static Vector3 FigureSpot(int i) => new(0.9f + i * 0.72f, 0f, -1.6f + (i % 2) * 0.5f);

    public readonly List<Avatar> avatars = new();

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
        var spot = new GameObject("ResultFigure" + i) { Tag = Avatar.AvatarTag };
        spot.Transform.Position = FigureSpot(i);
        spot.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        new GameObject(Avatar.PetChild, spot.Transform);
        var avatar = spot.AddComponent<Avatar>(a => a.index = i);
        avatars.Add(avatar);
        return avatar;
    }
}
