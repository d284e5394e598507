using System.Globalization;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// A state tagged as an action that has played longer than the watchdog allows is forced out to the layer's
    /// default state (its exit hooks run as usual), with an error line, so missing content cannot hang a run.
    /// </summary>
    bool Watchdog(LayerRuntime l, int gen)
    {
        float timeout = WatchdogSeconds ?? AnimatorSettings.WatchdogSeconds;
        var cur = l.Current;
        if (!(timeout > 0f) || cur == null || !cur.Entered || cur.Elapsed < timeout) return true;
        string tag = ActionTag ?? AnimatorSettings.ActionTag;
        if (tag.Length == 0 || !cur.State.HasTag(tag)) return true;

        var target = l.Def.Root.DefaultLeaf();
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Animator watchdog: '{GameObject.Name}' layer {l.Index} forced out of '{cur.State.FullPath}' after {cur.Elapsed:0.##} s; playing '{target.FullPath}'."));
        if (l.Next != null)
        {
            var dropped = l.Next;
            l.ClearTransition();
            if (!ExitPlay(l, dropped, gen) || !ExitUnusedMachines(l, gen)) return false;
        }
        return Begin(l, new TargetRef(target, null, null), 0f, 0f, null, gen);
    }
}
