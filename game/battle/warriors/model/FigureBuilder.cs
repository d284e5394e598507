using System.Collections;
using Engine;

/// <summary>
/// Builds the whole model of a fighter record: the rig (a creature's by its template set), then head, hair and item
/// models, the bake step and the record's colours. The figure comes back hidden, or as none when no rig loaded.
/// </summary>
public static class FigureBuilder
{
    /// <summary>Assembles under <paramref name="parent"/> and calls <paramref name="done"/> with the figure (none without a rig).</summary>
    public static IEnumerator Load(CharacterData data, GameObject parent, Action<WarriorFigure?>? done, bool tint = true, string? trigger = null)
    {
        bool creature = data.type == WarriorType.Creature;
        if (creature) yield return FigureAssembly.LoadCreatureRig(data.GetTemplateSet(), parent.Transform, trigger);
        else yield return FigureAssembly.LoadRig(data, parent.Transform, trigger);
        var figure = FigureAssembly.FindFigure(parent);
        if (figure == null)
        {
            done?.Invoke(null);
            yield break;
        }
        if (!creature) yield return FigureAssembly.LoadModels(figure, data);
        yield return FigureAssembly.Bake(figure);
        if (tint) ApplyTints(figure, data);
        done?.Invoke(figure);
    }

    /// <summary>The record's colours on the figure and its pieces; each hand's model takes the colours of its point.</summary>
    public static void ApplyTints(WarriorFigure figure, CharacterData data)
    {
        ModelTint.SetTints(figure.GameObject, data);
        ModelTint.SetItemTints(figure.rightItem, data.primaryColourOption0, data.primaryColourOption1);
        ModelTint.SetItemTints(figure.leftItem, data.secondaryColourOption0, data.secondaryColourOption1);
    }
}
