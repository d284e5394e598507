/*
 * Checks how FighterActions uses up a tint or theme copy held by the player, without a server. The
 * nested Routes answers at once and records the order of calls, and can refuse the fighter's patch
 * or the player's. Setup gives the player one copy of each look; a test applies it and compares
 * the answer, the call order, the copies left and what the fighter wears.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>A tint or theme the player holds a copy of: the copy is used up only once the fighter wears it, and a
/// refused send of the player's stash reads the player again.</summary>
public sealed class FighterLooksCopyTests
{
    /// <summary>
    /// Answers are given inside the call itself, so a change has finished by the time ApplyTint or
    /// ApplyTheme returns and no frames need stepping.
    /// </summary>
    sealed class Routes : IFighterRoutes
    {
        public bool failFighter, failPlayer;
        public readonly List<string> calls = new();
        /// <summary>
        /// A null result means success throughout this class, and a SocketResult means refusal.
        /// </summary>
        static SocketResult Refused => new(SocketResult.STATUS_CLIENT_ERROR, "", "refused in the test");

        /// <summary>
        /// The call is noted before it is answered, so a refused request still appears in the
        /// expected order.
        /// </summary>
        public void PatchFighter(int id, Dictionary<string, object?> fields, Action<SocketResult?> done) { calls.Add("fighter"); done(failFighter ? Refused : null); }
        public void PatchGang(Dictionary<string, object?> fields, Action<SocketResult?> done) { calls.Add("gang"); done(null); }
        public void SpendXp(int id, int amount, Action<SocketResult?> done) => done(null);
        public void SpendCredits(Gang gang, int amount, string reason, Action<bool> done) { calls.Add("credits"); done(true); }
        public void SpendFavour(int amount, Action<SocketResult?> done) { calls.Add("favour"); done(null); }
        public void Heal(Ganger fighter, bool premium, Action<SocketResult?> done) => done(null);
        public void Remove(int id, Action<SocketResult?> done) => done(null);
        public void Refund(Action<SocketResult?> done) { calls.Add("refund"); done(null); }
        public void Reload(int gangId, Action<SocketResult?> done) { calls.Add("reload"); done(null); }
        public void PatchPlayer(Action<SocketResult?> done) { calls.Add("player"); done(failPlayer ? Refused : null); }
        public void ReloadPlayer(Action<SocketResult?> done) { calls.Add("reload player"); done(null); }
    }

    static (Gang gang, Ganger fighter) Setup()
    {
        // The player's info is reached through the static PlayerInfoManager.Info, so a CoreWorld
        // must exist before Setup runs and the data is set anew for each case.
        new GameObject("Player").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo { data = new PlayerData() };
        PlayerInfoManager.Info.data.AddTint("rust", 1);
        PlayerInfoManager.Info.data.AddTheme("head", "default", "horned", 1);
        var fighter = new Ganger { id = 4, data = new CharacterData() };
        var gang = new Gang { id = 1 };
        gang.characters.Add(fighter);
        return (gang, fighter);
    }

    /// <summary>
    /// The fighter is patched first and the player's stash second. If the stash is refused, the
    /// fighter already wears the tint, so the change still counts as done and the player is read
    /// again; if the fighter is refused, the stash is never sent and the copy stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, "fighter,player", 0, true)]
    [InlineData(false, true, "fighter,player,reload player", 0, true)]
    [InlineData(true, false, "fighter", 1, false)]
    public void A_held_tint(bool failFighter, bool failPlayer, string calls, int copiesLeft, bool worn)
    {
        using var w = new CoreWorld();
        var (gang, fighter) = Setup();
        var routes = new Routes { failFighter = failFighter, failPlayer = failPlayer };
        // The wanted look is set on a copy, so the fighter's own record changes only if ApplyTint
        // puts it there.
        var colours = fighter.data!.Copy();
        FighterColours.Set(colours, ColourIndex.Skin, "rust");
        bool? result = null;
        // The price is 0 because a copy is held, and the expected calls accordingly hold no
        // "favour".
        new FighterActions(routes, () => gang).ApplyTint(fighter, colours, "rust", 0, true, ok => result = ok);
        Assert.Equal(!failFighter, result);
        Assert.Equal(calls, string.Join(",", routes.calls));
        // A used-up copy may leave no entry at all, which counts as 0.
        Assert.Equal(copiesLeft, PlayerInfoManager.Info!.data.FindTintInStash("rust")?.count ?? 0);
        Assert.Equal(worn ? "rust" : "_default", FighterColours.Get(fighter.data!, ColourIndex.Skin));
    }

    /// <summary>
    /// An empty worn value marks the refused row, where the fighter must still have "scarred", the
    /// theme set below.
    /// </summary>
    [Theory]
    [InlineData(false, "fighter,player", 0, "horned")]
    [InlineData(true, "fighter", 1, "")]
    public void A_held_theme(bool failFighter, string calls, int copiesLeft, string worn)
    {
        using var w = new CoreWorld();
        var (gang, fighter) = Setup();
        // The fighter needs a theme of its own beforehand, since the last check asks where the
        // replaced one went.
        fighter.data!.headTheme = "scarred";
        var set = new ModelSet { name = "head" };
        var variants = new ModelVariantSet { key = "default" };
        var routes = new Routes { failFighter = failFighter };
        var themes = fighter.data.Copy();
        themes.headTheme = "horned";
        bool? result = null;
        // The set's name and the variants' key, "head" and "default", match those Setup used for
        // the player's stash, so "horned" is found there as a held copy.
        new FighterActions(routes, () => gang).ApplyTheme(fighter, themes, set, variants, "scarred", "horned", 0, true, ok => result = ok);
        Assert.Equal(!failFighter, result);
        Assert.Equal(calls, string.Join(",", routes.calls));
        Assert.Equal(copiesLeft, PlayerInfoManager.Info!.data.FindThemeInStash("head", "default", "horned")?.count ?? 0);
        Assert.Equal(worn.Length > 0 ? worn : "scarred", fighter.data!.headTheme);
        // the theme taken off waits in the fighter's own stash, unless the change was refused
        Assert.Equal(!failFighter, fighter.FindThemeInStash("head", "default", "scarred") != null);
    }
}
