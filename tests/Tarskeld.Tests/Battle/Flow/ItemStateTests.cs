/*
 * Feeds received item states to a bare BattleController and looks at which items exist afterwards.
 * A state whose id matches an existing item is handed to that item; one with an unknown id makes a
 * new item from the template its asset names, but only if that asset belongs to the battle.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Received item states: a known item reads its state, a missing one is made only from the battle's own templates.</summary>
public sealed class ItemStateTests
{
    /// <summary>
    /// Keeps the data it was given, which shows that the state reached the item.
    /// </summary>
    sealed class TestItem : GameItem
    {
        public string read = "";

        public override void Deserialise(GameItemState state) => read = state.data;
    }

    [Theory]
    [InlineData("shrine", true)]
    [InlineData("BattleController", false)]
    [InlineData("../secret", false)]
    public void A_state_for_an_unknown_id_makes_only_a_battle_item(string asset, bool made)
    {
        using var w = new DataWorld();
        // All three names are registered, so when two of them make nothing it is because the
        // controller refuses the name, not because a template is missing.
        foreach (var name in new[] { "shrine", "BattleController", "../secret" })
            w.World.Templates.Register(name, parent => new GameObject(w.World, "made").AddComponent<TestItem>().GameObject);
        var controller = new GameObject("bc").AddComponent<BattleController>();

        controller.ApplyGameItemStates(new[] { new GameItemState { id = 40, asset = asset, position = new Vector3(3f, 0f, 6f), data = "lit" } });
        // Items are looked up only after a few frames, which leaves time for a new one to be made
        // and to read its state.
        w.World.StepFrames(3, 1f / 30f);

        var items = GameItem.GetAll();
        Assert.Equal(made, items.Length == 1);
        if (made)
        {
            var item = Assert.IsType<TestItem>(items[0]);
            // The made item takes its name from the asset, not the "made" given by the template,
            // along with the state's position and data.
            Assert.Equal((asset, new Vector3(3f, 0f, 6f), "lit"), (item.GameObject.Name, item.Transform.Position, item.read));
        }
    }

    [Fact]
    public void A_known_item_reads_its_state_and_nothing_new_is_made()
    {
        using var w = new DataWorld();
        var existing = new GameObject("crate").AddComponent<TestItem>();
        var controller = new GameObject("bc").AddComponent<BattleController>();
        // The state carries the id of the existing crate, so the id decides, and no "crate"
        // template is registered that could make another.
        controller.ApplyGameItemStates(new[] { new GameItemState { id = existing.Id, asset = "crate", data = "open" } });
        w.World.StepFrames(2, 1f / 30f);
        Assert.Equal("open", existing.read);
        Assert.Single(GameItem.GetAll());
    }
}
