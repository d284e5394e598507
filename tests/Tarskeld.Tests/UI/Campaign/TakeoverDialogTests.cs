/*
 * Follows a takeover from the territory card to its dialog and back: a card is created for a
 * gang's only squad, ShowUnlockInfo opens one dialog, and closing that dialog runs the callback.
 * Title, message and card name must all speak of the same territory.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>The dialog after a takeover names the territory the gang has just taken, in the English texts.</summary>
public sealed class TakeoverDialogTests : IDisposable
{
    readonly CoreWorld _w = new();

    public void Dispose()
    {
        // ActiveGang is static and would outlive the world, so it is cleared for the tests that
        // follow.
        GameApi.ActiveGang = null;
        _w.Dispose();
    }

    [Theory]
    [InlineData(CycleTaskType.None, "Hideout is yours", "Hideout")]
    [InlineData(CycleTaskType.RunTurf, "Run the turf is yours", "Run the turf")]
    public void The_reveal_dialog_and_the_card_name_the_territory_taken(CycleTaskType task, string title, string cardName)
    {
        // The expected titles are written out in English, so the texts must be loaded before the
        // card and dialog look them up.
        EnglishTexts.Load();
        var gang = GangFixture.With(((int)task + 1, task, 1));
        GameApi.ActiveGang = gang;
        var card = TurfInfo.Create(UiBuilder.Canvas("Turf", 0, MenuLooks.Reference, 0.5f).Transform, "Card", null);
        card.Init(gang.squads[0], 0, true, 1);
        int closed = 0;
        card.ShowUnlockInfo(_ => closed++);
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(title, dialog.TitleText);
        Assert.Equal(CycleTasks.GetCycleTask(task)!.GetDescription(), dialog.MessageText);
        Assert.Equal(cardName, card.nameText!.Text);
        dialog.Close(DialogResult.Ok);
        Assert.Equal(1, closed);
    }
}
