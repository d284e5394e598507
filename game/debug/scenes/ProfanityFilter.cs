using System.Collections;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// The profanity filter: word lists by source, loaded once, then read-only, so any thread may test a text. A
/// word matches whole (case-folded) or inside a longer word when its list says so.
/// </summary>
public sealed class ProfanityFilter
{
    public sealed record WordList(string Source, IReadOnlyList<string> Words, bool Substrings);

    /// <summary>The built-in lists: the setting's own oaths (the test scene's word source).</summary>
    public static readonly IReadOnlyList<WordList> BuiltIn = new[]
    {
        new WordList("oaths", new[] { "grox", "frakk", "drokk", "zarking" }, Substrings: true),
        new WordList("slurs", new[] { "sumpspawn", "gutterkin" }, Substrings: false),
    };

    static readonly Lazy<ProfanityFilter> s_shared = new(() =>
    {
        var filter = new ProfanityFilter();
        filter.Load(BuiltIn);
        return filter;
    });

    public static ProfanityFilter Shared => s_shared.Value;

    volatile IReadOnlyList<WordList>? _lists;

    public bool IsReady => _lists != null;

    public void Load(IEnumerable<WordList> lists) =>
        _lists = lists.Select(l => l with { Words = l.Words.Select(w => w.ToLowerInvariant()).ToArray() }).ToArray();

    /// <summary>Loads the lists over a frame, as a platform filter readies itself.</summary>
    public IEnumerator LoadRoutine(IEnumerable<WordList> lists)
    {
        yield return null;
        Load(lists);
    }

    public bool ContainsProfanity(string text) => GetUnwantedWords(text).Count > 0;

    /// <summary>Every listed word found in the text, over all sources, each once, in the order of the lists.</summary>
    public List<string> GetUnwantedWords(string text)
    {
        var found = new List<string>();
        var lists = _lists;
        if (lists == null || string.IsNullOrEmpty(text)) return found;
        var words = Regex.Split(text.ToLowerInvariant(), @"[^\p{L}\p{N}]+").Where(w => w.Length > 0).ToArray();
        foreach (var list in lists)
            foreach (var bad in list.Words)
                if (!found.Contains(bad) && words.Any(w => list.Substrings ? w.Contains(bad, StringComparison.Ordinal) : w == bad))
                    found.Add(bad);
        return found;
    }
}
