/*
 * Shows character, enemy and leader hints through HintManager and reads the speaker's name back
 * from the CharacterPanel found in the scene. The constructor registers one hint for each of the
 * three types, with the lower-case type name as its id, so the tests ask for "character", "enemy"
 * and "leader". The first two take their speaker from players that Side puts into the world, the
 * third from GameApi.ActiveGang. Sides and gang have to be in place before ShowHint is called.
 */
using Engine;
using ZR.Network;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Character, Enemy and Leader hints: the right leader speaks in a speech panel; no leader, no panel.</summary>
public class SpeechHintTests : IDisposable
{
    readonly CoreWorld _w = new();

    public SpeechHintTests()
    {
        new GameObject("Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList
        {
            hints = new[] { HintDisplayType.Character, HintDisplayType.Enemy, HintDisplayType.Leader }
                .Select(t => new TutorialHint { id = t.ToString().ToLowerInvariant(), type = t }).ToList(),
        });
    }

    public void Dispose()
    {
        // The active gang is static and outlives this world; left set, it would give the leader
        // hint a speaker in the test that expects none.
        GameApi.ActiveGang = null;
        _w.Dispose();
    }

    /// <summary>
    /// Makes a player whose one character is its leader. UpdateLeader comes last, once that
    /// character is marked as leader, in play and in the list.
    /// </summary>
    static T Side<T>(string name, string leaderName) where T : Player, new()
    {
        var side = new GameObject(name).AddComponent<T>();
        var c = TestWarriors.Make();
        c.data.name = leaderName;
        c.data.leader = true;
        c.SetInPlay();
        side.characters.Add(c);
        side.UpdateLeader();
        return side;
    }

    /// <summary>
    /// Gives null when the panel, its dialog or its name label is missing, so null serves as the
    /// sign that nobody speaks.
    /// </summary>
    string? Speaker()
    {
        _w.World.StepFrames(2);
        return FindPanel()?.Dialog?.nameLabel?.Text;
    }

    static CharacterPanel? FindPanel() => GameObject.Find("CharacterPanel")?.GetComponent<CharacterPanel>();

    [Theory]
    [InlineData("character", "Player", "Brusk")]
    [InlineData("enemy", "AIPlayer", "Grell")]
    [InlineData("enemy", "InjectedPlayer", "Grell")]
    public void A_side_hint_shows_that_sides_leader(string id, string enemyName, string speaker)
    {
        Side<LocalPlayer>("Local", "Brusk").GameObject.Tag = "Player";
        // The first case passes "Player" as the enemy's name, which is swapped for "AIPlayer".
        // Both sides thus exist in each case, and the hint has to choose between Brusk and Grell.
        Side<RemotePlayer>(enemyName == "Player" ? "AIPlayer" : enemyName, "Grell");
        Assert.True(HintManager.ShowHint(id));
        Assert.Equal(speaker, Speaker());
        Assert.True(HintManager.HintActive());
        HintManager.DismissActiveHint();
        _w.World.StepFrames(1);
        Assert.Null(FindPanel());
    }

    [Fact]
    public void A_leader_hint_shows_the_active_gangs_leader()
    {
        var gang = new Gang { id = 1 };
        gang.characters.Add(new Ganger { id = 1, data = new CharacterData { id = 1, name = "Boss", leader = true } });
        _ = GameController.Instance;
        GameApi.ActiveGang = gang;
        Assert.True(HintManager.ShowHint("leader"));
        Assert.Equal("Boss", Speaker());
    }

    [Theory]
    [InlineData("character")]
    [InlineData("enemy")]
    [InlineData("leader")]
    public void Without_a_side_or_gang_the_hint_is_current_but_no_panel_shows(string id)
    {
        // The hint is accepted although it has no speaker, so GetCurrentHint names it while
        // HintActive stays false.
        Assert.True(HintManager.ShowHint(id));
        Assert.Null(Speaker());
        Assert.Equal(id, HintManager.GetCurrentHint());
        Assert.False(HintManager.HintActive());
        Assert.Null(CharacterPanel.ShowLeader("t.label.clickhere", 0f, 0f, null, 0f));
    }
}
