/*
 * Checks text editing through the fixture's simulated keyboard, pointer and clipboard. A test
 * creates a field with Field, focuses it by a click or ActivateInputField, and sends characters
 * and keys through Type and Key, which advance a step per call. It then reads the field's Text,
 * caret and selection, or the displayed text, which can differ from Text through masking and
 * scrolling. Activating a field selects its whole text, so a test that wants to append presses End
 * first.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The width of 316 leaves 300 units for text, which the scrolling
    /// tests count on.
    /// </summary>
    static InputField Field(UiFixture f, ContentType type = ContentType.Standard, int limit = 0)
    {
        var field = UiBuilder.InputField(f.Root, "Field", "Type here", type, width: 316f);
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Sends the whole string in one step, so it reaches the field as a single change.
    /// </summary>
    static void Type(UiFixture f, string text)
    {
        f.Input.Type(text);
        f.Step();
    }

    /// <summary>
    /// The modifiers are set before the step that handles the key and cleared afterwards, so they
    /// do not leak into a later call.
    /// </summary>
    static void Key(UiFixture f, UiKey key, bool shift = false, bool ctrl = false)
    {
        f.Input.Shift = shift;
        f.Input.Control = ctrl;
        f.Input.Key(key);
        f.Step();
        f.Input.Shift = f.Input.Control = false;
    }

    [Fact]
    public void ClickFocusesAndTypingEdits()
    {
        using var f = new UiFixture();
        var field = Field(f);
        var values = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        f.Click(UiFixture.Centre(field.RectTransform));
        Assert.True(field.IsFocused);
        Type(f, "hello");
        Key(f, UiKey.Left);
        Key(f, UiKey.Left);
        Key(f, UiKey.Backspace);
        Key(f, UiKey.Delete);
        // After two moves left the caret stands in hel|lo. Backspace removes the l before it,
        // giving he|lo, and Delete the l after it, giving he|o.
        Assert.Equal("heo", field.Text);
        Key(f, UiKey.Home);
        Type(f, "X");
        Key(f, UiKey.End);
        Type(f, "!");
        Assert.Equal("Xheo!", field.Text);
        Assert.Equal(5, field.CaretPosition);
        Assert.Equal("Xheo!", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
        // One change per frame: the typed characters of a frame arrive together.
        Assert.Equal(new[] { "hello", "helo", "heo", "Xheo", "Xheo!" }, values);
    }

    [Fact]
    public void SelectionIsReplacedByTyping()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.Text = "abcdef";
        field.ActivateInputField();
        Assert.Equal("abcdef", field.SelectedText);
        // Drops the selection made by activation and puts the caret at the end, so the two shifted
        // moves select just the last two characters.
        Key(f, UiKey.End);
        Key(f, UiKey.Left, shift: true);
        Key(f, UiKey.Left, shift: true);
        Assert.Equal("ef", field.SelectedText);
        Type(f, "Z");
        Assert.Equal("abcdZ", field.Text);
        Key(f, UiKey.A, ctrl: true);
        Key(f, UiKey.Backspace);
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);
    }

    /// <summary>
    /// Rejected characters are dropped one by one and the rest is kept. The limit counts accepted
    /// characters: the Pin 12a345 gives 1234, where cutting to four first would leave 123. A minus
    /// counts only at the start, a second decimal point or @ is dropped, and Name also capitalises
    /// words and merges double spaces.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "any text\tok", "any textok")]
    [InlineData(ContentType.Standard, 5, "abcdefg", "abcde")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(ContentType.EmailAddress, 0, "a@@b..c d", "a@b.cd")]
    [InlineData(ContentType.Pin, 4, "12a345", "1234")]
    [InlineData(ContentType.Name, 0, "john  smith3", "John Smith")]
    public void ContentTypeAndLimitFilterTyping(ContentType type, int limit, string typed, string result)
    {
        using var f = new UiFixture();
        var field = Field(f, type, limit);
        field.ActivateInputField();
        Type(f, typed);
        Assert.Equal(result, field.Text);
        // Text set from code goes through the same rules.
        field.Text = typed;
        Assert.Equal(result, field.Text);
    }

    [Fact]
    public void PasswordsShowMaskedAndNeverReachTheClipboard()
    {
        using var f = new UiFixture();
        var field = Field(f, ContentType.Password);
        f.Ui.Clipboard.SetText("before");
        field.ActivateInputField();
        Type(f, "s3cret");
        Assert.Equal("s3cret", field.Text);
        Assert.Equal("******", field.TextComponent!.Text);
        Key(f, UiKey.A, ctrl: true);
        Key(f, UiKey.C, ctrl: true);
        // Cutting must do nothing at all: the clipboard keeps its old text and the field keeps the
        // password.
        Key(f, UiKey.X, ctrl: true);
        Assert.Equal("before", f.Ui.Clipboard.GetText());
        Assert.Equal("s3cret", field.Text);
        Assert.DoesNotContain("s3cret", f.Draw().AllText);
    }

    [Fact]
    public void CopyCutAndPasteUseTheClipboard()
    {
        using var f = new UiFixture(); 
        var field = Field(f, limit: 8);
        field.Text = "copy me";
        field.ActivateInputField();
        Key(f, UiKey.C, ctrl: true);
        Assert.Equal("copy me", f.Ui.Clipboard.GetText());
        Key(f, UiKey.End);
        // The text has 7 characters and the limit is 8, so just the first character of the paste
        // fits.
        Key(f, UiKey.V, ctrl: true);
        // The limit cuts the paste.
        Assert.Equal("copy mec", field.Text);
        Key(f, UiKey.A, ctrl: true);
        Key(f, UiKey.X, ctrl: true);
        Assert.Equal("", field.Text);
        Assert.Equal("copy mec", f.Ui.Clipboard.GetText());
    }

    [Fact]
    public void EnterSubmitsAndEscapeRestores()
    {
        using var f = new UiFixture();
        var field = Field(f);
        var log = new List<string>();
        field.OnTextSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        field.ActivateInputField();
        Type(f, "one");
        Key(f, UiKey.Enter);
        Assert.False(field.IsFocused);
        field.ActivateInputField();
        // Without this the typed text would replace the selected "one" instead of extending it to
        // "onetwo".
        Key(f, UiKey.End);
        Type(f, "two");
        Key(f, UiKey.Escape);
        Assert.Equal("one", field.Text);
        // Escape brings back the text from the latest activation and reports it as an end of
        // editing, without a submit. Enter reports both, the submit first.
        Assert.Equal(new[] { "submit one", "end one", "end one" }, log);
    }

    [Fact]
    public void FocusedFieldKeepsTheArrowsFromNavigation()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.RectTransform.AnchorAt(0, 0).At(100, 300);
        var other = UiBuilder.Button(f.Root, "Other", "x");
        other.RectTransform.AnchorAt(0, 0).At(600, 300);
        field.ActivateInputField();
        f.Input.Nav(MoveDirection.Right);
        f.Step();
        Assert.Equal(field.GameObject, f.Ui.Events.CurrentSelected);
        // Ends editing but leaves the field selected, so the next move to the right starts from it
        // and reaches Other.
        Key(f, UiKey.Enter);
        f.Input.Nav(MoveDirection.Right);
        f.Step();
        Assert.Equal(other.GameObject, f.Ui.Events.CurrentSelected);
    }

    [Fact]
    public void ClickPlacesTheCaretAndLongTextScrolls()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.Text = "abcdefgh";
        var text = field.TextComponent!.RectTransform.GetScreenRect();
        // Built-in metrics: 9 units a character at size 18; a click just right of the third character's middle.
        f.Click(text.XMin + 9 * 2.6f, text.Center.Y);
        // The click is at 9 * 2.6 = 23.4, past 22.5, the middle of the third character, which
        // spans 18 to 27. The caret therefore goes after it.
        Assert.Equal(3, field.CaretPosition);
        // 300 units show 33 characters; typing more scrolls the start out of view.
        Key(f, UiKey.End);
        Type(f, new string('x', 40));
        Assert.Equal(48, field.CaretPosition);
        // The caret at 48 is the end of the visible part, so it starts at 48 - 33 = 15. The text
        // component holds just that slice and not the full text.
        Assert.Equal(15, field.DrawRange.Start);
        Assert.Equal(33, field.TextComponent.Text.Length);
    }

    [Fact]
    public void LongPastedTextShowsTheEndAtTheCaret()
    {
        using var f = new UiFixture();
        var field = Field(f);
        f.Click(UiFixture.Centre(field.RectTransform));
        f.Ui.Clipboard.SetText(new string('y', 20000) + "end");
        Key(f, UiKey.V, ctrl: true);
        Assert.Equal(20003, field.CaretPosition);
        // The range is a start and an end: 20000 pasted characters plus "end" put the caret at
        // 20003, and the 33 before it are shown.
        Assert.Equal((20003 - 33, 20003), field.DrawRange);
        Assert.EndsWith("end", field.TextComponent!.Text);
        Key(f, UiKey.Home);
        Assert.Equal((0, 33), field.DrawRange);
    }
}
