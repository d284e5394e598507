using System.Collections;
using Engine;

/// <summary>Stand-in for the controller glyphs; the start-up chain adds it to the menu system and waits for its Init.</summary>
public sealed class GlyphManager : Component
{
    public IEnumerator Init()
    {
        StandInCalls.Record("GlyphManager.Init");
        yield break;
    }
}
