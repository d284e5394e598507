using System.Text.Json;
using System.Text.RegularExpressions;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Content;

/// <summary>Every skill a rule of the game asks about is one a fighter can learn from the pack's skill trees.</summary>
public sealed class SkillGrantTests
{
    /// <summary>Skill names in the game's own tests of a skill: HasSkill("x"), HasSkill(fighter, "x"), skills.Contains("x").</summary>
    static readonly Regex Asked = new(@"(?:HasSkill\((?:[^()""]*,\s*)?|skills\.Contains\()""([a-z0-9_]+)""", RegexOptions.Compiled);

    static SortedSet<string> AskedByTheGame()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Checkout.Root(), "game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in Asked.Matches(File.ReadAllText(file))) names.Add(m.Groups[1].Value);
        }
        return names;
    }

    static HashSet<string> GrantedByTheTrees()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Checkout.Root(), "content", "skills", "skilltree_manifest.json")));
        return doc.RootElement.GetProperty("entries").EnumerateArray()
            .SelectMany(tree => tree.GetProperty("skills").EnumerateArray())
            .Where(s => s.GetProperty("active").GetBoolean())
            .Select(s => s.GetProperty("id").GetString()!)
            .ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void Every_skill_the_rules_test_for_is_granted_by_a_skill_tree()
    {
        var asked = AskedByTheGame();
        // the scan finds the rules' tests at all, the squad limit's and the reload's among them
        Assert.Contains("command1", asked);
        Assert.Contains("ammojack", asked);
        Assert.Contains("order1", asked);
        var granted = GrantedByTheTrees();
        Assert.Empty(asked.Where(name => !granted.Contains(name)));
    }
}
