/*
 * Checks the rules for daily reward boxes on hand-made answers, with no server involved.
 * Response() builds an answer from the wait in minutes, the number of unlocked days and a row of
 * credit boxes, and RewardBoxes derives from it which boxes open, where the stamp goes and what
 * the status line says. The remaining tests feed single reward items to the label and amount
 * methods. Expected texts go through the same Localisation lookup as the code under test, so they
 * follow changes of wording.
 */
using ZR.Network;

namespace Tarskeld.Tests.UI.Store;

public class RewardBoxesTests
{
    static RewardResponse Response(int wait, int days, int boxes = 7)
    {
        var r = new RewardResponse { wait = wait, favour = days };
        for (int i = 0; i < boxes; i++) r.boxes.Add(new RewardItem { guild = "g" + i, reward = "credits", value = "100" });
        return r;
    }

    /// <summary>
    /// A box is unlocked when its index is below the number of days: with 3 days, index 2 is and
    /// index 3 is not. A wait of 90 keeps an unlocked box from being tapped.
    /// </summary>
    [Theory]
    // wait, days, index: unlocked, tappable
    [InlineData(0, 3, 0, true, true)]
    [InlineData(0, 3, 2, true, true)]
    [InlineData(0, 3, 3, false, false)]
    [InlineData(90, 3, 1, true, false)]
    [InlineData(-1, 0, 0, false, false)]
    public void Box_states(int wait, int days, int index, bool unlocked, bool tappable)
    {
        var r = Response(wait, days);
        Assert.Equal(unlocked, RewardBoxes.IsUnlocked(r, index));
        Assert.Equal(tappable, RewardBoxes.IsTappable(r, index));
    }

    /// <summary>
    /// The index is days - 1 when such a box exists, otherwise -1: 3 days give 2, while 9 days
    /// would give 8, past the last of 7 boxes.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 2)]
    [InlineData(0, 7, -1)]
    [InlineData(9, 7, -1)]
    [InlineData(1, 0, -1)]
    public void The_stamp_lands_on_the_newest_box_when_there_is_one(int days, int boxes, int index) =>
        Assert.Equal(index, RewardBoxes.StampIndex(Response(0, days, boxes), boxes));

    [Theory]
    [InlineData(90, "t.daily.msg.wait", "2h")]
    [InlineData(45, "t.daily.msg.wait", "45m")]
    [InlineData(0, "t.daily.msg.select", "0s")]
    [InlineData(-1, "t.daily.msg.select", "0s")]
    public void Status_line_and_its_time(int wait, string key, string time)
    {
        var r = Response(wait, 1);
        Assert.Equal(key, RewardBoxes.StatusKey(r));
        Assert.Equal(Localisation.GetString(key, new LocalisationParams { ["time"] = time }), RewardBoxes.StatusText(r));
        // The wait is in minutes and the formatter takes seconds: 90 becomes 5400 and prints as
        // 2h. A negative wait is raised to 0 first.
        Assert.Equal(time, Util.TimeLeftAsString(Math.Max(0, wait) * 60L));
    }

    /// <summary>
    /// An amount counts only for its own kind, so a credits box has 0 favour. A value that is not a
    /// number is shown as it stands but is worth 0.
    /// </summary>
    [Theory]
    [InlineData("credits", "150", "150 <sprite name=Credit>", 0, 150)]
    [InlineData("favour", "5", "5 <sprite name=Favour>", 5, 0)]
    [InlineData("favour", "lots", "lots <sprite name=Favour>", 0, 0)]
    public void Amount_boxes_read_their_own_value(string kind, string value, string label, int favour, int credits)
    {
        var item = new RewardItem { reward = kind, value = value };
        Assert.Equal(label, RewardBoxes.Label(item));
        Assert.Equal(favour, RewardBoxes.FavourAmount(item));
        Assert.Equal(credits, RewardBoxes.CreditAmount(item));
    }

    [Fact]
    public void Item_and_blessing_labels_name_the_same_thing_in_the_box_and_the_message()
    {
        var sword = new RewardItem { reward = "weapon", value = "sword" };
        Assert.Equal(Localisation.GetString("t.item.name.sword"), RewardBoxes.Label(sword));
        Assert.Equal(RewardBoxes.Label(sword), RewardBoxes.CollectedText(sword));
        var blessing = new RewardItem { reward = "blessing", value = "iron" };
        Assert.Equal(RewardBoxes.Label(blessing), RewardBoxes.CollectedText(blessing));
        Assert.Equal(Localisation.GetString("t.daily.reward.blessing", new LocalisationParams { ["value"] = Localisation.GetString("t.blessing.name.iron") }), RewardBoxes.Label(blessing));
        // A reward of an unknown kind falls back to the general prompt to select.
        Assert.Equal(Localisation.GetString("t.daily.select"), RewardBoxes.Label(new RewardItem { reward = "mystery" }));
        // Credits differ from items here: the box shows the number with a sprite, while the
        // message puts the number into a sentence.
        Assert.Equal(Localisation.GetString("t.daily.reward.credits", new LocalisationParams { ["value"] = "150" }),
            RewardBoxes.CollectedText(new RewardItem { reward = "credits", value = "150" }));
    }
}
