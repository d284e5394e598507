using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The rows of the resolve-then-apply table that bring warriors onto the map, and the tutorial's reveal.</summary>
public sealed partial class ResolveApplyTests
{
    static readonly Dictionary<string, (string action, Prepare prepare)> ArrivalCases = new()
    {
        // As round 2's order leaves them: in play, still on their sides' lists and not yet placed.
        ["reinforce"] = ("reinforce", (b, w) =>
        {
            b.Controller.GetTurnSequence()!.Round = 2;
            var held = b.Controller.GetPlayers().SelectMany(p => p.reinforcements).ToList();
            Assert.Equal(2, held.Count);
            foreach (var r in held) r.SetInPlay();
        }),
        // The tutorial's one empty record: a receiver changes nothing.
        ["reveal"] = ("reveal", (b, _) =>
        {
            b.Controller.Mission!.template!.id = "tutorial";
            Assert.False(((RevealAction)b.Controller.GetAction("reveal")!).resolved);
        }),
        ["release a bomb rat"] = ("deployrat", (b, w) =>
        {
            var pouchItem = Equipment.GetItemManifest()!.GetEntry<PetItemData>("bomb_rat")!;
            w.player!.AddCreature(w, pouchItem, false);
            Rules(b).AddCharacter(w.player.creatures.Single());
            TestWeapons.Pouch(w, pouchItem);
            w.AddAction("deployrat");
            b.Controller.GetAction("deployrat")!.RefreshAction(w);
        }),
    };

    /// <summary>Each side holds its last fighter back for the reinforcement row.</summary>
    static List<MissionSquad> Squads(string name)
    {
        var squads = HeadlessBattle.PlainSquads(2, 3);
        if (name == "reinforce")
            foreach (var s in squads) s.reinforcements.Add(s.characters[^1].id);
        return squads;
    }

    /// <summary>The bomb rat's creature template comes from the catalogues.</summary>
    static bool Catalogues(string name) => name == "release a bomb rat";
}
