/*
 * Drives a text field through focus, typing, limits, end of edit, caret and drawing. Each test
 * creates a Fixture, which places one field in a UiScene and records its change and end-edit
 * events in two lists. Focus taps the field; Type and Tap then feed the keyboard and run a frame
 * so that the field handles the input. Typing has no effect until the field is focused, so tests
 * normally call Focus first.
 */
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class UiInputFieldTests
{
    private static readonly Vec2 Spot = new(540f, 1200f);

    private sealed class Fixture
    {
        public Fixture()
        {
            // Property initialisers run before the constructor body, so Ui, Changes and Ends
            // already exist here.
            Field = Ui.Node("Name", Spot, new Vec2(600f, 100f)).AddComponent<UiInputField>();
            Field.Placeholder = "Your name";
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
        }

        public UiScene Ui { get; } = new();
        public UiInputField Field { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
        public Keyboard Keyboard => Ui.Host.Runtime.Input.Keyboard;
        /// <summary>
        /// The displayed text, which includes the caret while it is visible; Field.Text holds the
        /// value without it.
        /// </summary>
        public string Shown => Field.TextLabel!.Text;

        public void Focus()
        {
            Ui.Press(Spot);
            Ui.Release(Spot);
        }

        public void Type(string text)
        {
            Keyboard.TypeText(text);
            Ui.Host.Frames(1);
        }

        public void Tap(Key key)
        {
            Keyboard.KeyTapped(key);
            Ui.Host.Frames(1);
        }
    }

    [Fact]
    public void FocusedFieldTakesTypedTextAndBackspace()
    {
        var f = new Fixture();
        Assert.True(f.Field.PlaceholderLabel!.IsActiveAndEnabled);
        f.Type("ignored while not focused");
        Assert.Equal("", f.Field.Text);

        f.Focus();
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, f.Ui.Ui.Focused);
        // Focus alone hides the placeholder, even while the text is still empty.
        Assert.False(f.Field.PlaceholderLabel.IsActiveAndEnabled);
        // The line break is dropped and does not end the edit, as the empty Ends list confirms.
        f.Type("Ann\n");
        f.Type("a\U0001F600");
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);

        Assert.Equal("Ann", f.Field.Text);
        // Text typed in one frame raises one change. The emoji takes two UTF-16 chars, but a
        // single Backspace removes both, so no half character is left behind.
        Assert.Equal(["Ann", "Anna\U0001F600", "Anna", "Ann"], f.Changes);
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void CharacterLimitStopsTypingAndCutsSetText()
    {
        var f = new Fixture();
        f.Field.CharacterLimit = 5;
        f.Focus();
        f.Type("abc");
        // Only "de" still fits after "abc"; the rest of the input is discarded.
        f.Type("defgh");
        Assert.Equal("abcde", f.Field.Text);

        f.Field.Text = "0123456789";
        Assert.Equal("01234", f.Field.Text);
        // Lowering the limit cuts the existing text at once and raises a change.
        f.Field.CharacterLimit = 2;
        Assert.Equal("01", f.Field.Text);
        Assert.Equal(["abc", "abcde", "01234", "01"], f.Changes);
    }

    [Fact]
    public void EnterEndsTheEditOnce()
    {
        var f = new Fixture();
        f.Focus();
        f.Type("Bo");
        f.Tap(Key.Enter);
        f.Type("more");
        // The edit is already over, so pressing elsewhere must not report a second end.
        f.Ui.Press(new Vec2(100f, 100f));

        Assert.Equal(["Bo"], f.Ends);
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Ui.Ui.Focused);
        Assert.Equal("Bo", f.Shown);
    }

    [Fact]
    public void PressElsewhereOrHidingTheFieldEndsTheEdit()
    {
        var f = new Fixture();
        f.Focus();
        f.Type("x");
        f.Ui.Press(new Vec2(100f, 100f));
        f.Ui.Release(new Vec2(100f, 100f));
        Assert.Equal(["x"], f.Ends);

        f.Focus();
        // Deactivating the focused field ends its edit as well, and the end is reported even
        // though the text did not change since the last one.
        f.Field.Owner.SetActive(false);
        Assert.Equal(["x", "x"], f.Ends);
        Assert.Null(f.Ui.Ui.Focused);
    }

    [Fact]
    public void CaretBlinksWhileFocusedAndTypedTagsStayText()
    {
        var f = new Fixture();
        f.Focus();
        f.Type("<b>");
        Assert.Equal("<b>|", f.Shown);
        Assert.Equal("<b>|", Assert.Single(f.Field.TextLabel!.Runs).Text);

        // The extra 0.1 second keeps the check clear of the moment at which the caret flips.
        f.Ui.Host.Seconds(UiInputField.CaretBlinkSeconds + 0.1f);
        Assert.Equal("<b>", f.Shown);
        // Typing brings the caret back at once.
        f.Type("c");
        Assert.Equal("<b>c|", f.Shown);
        f.Ui.Host.Seconds(UiInputField.CaretBlinkSeconds + 0.1f);
        Assert.Equal("<b>c", f.Shown);
        // Counted from the last typing this is two blink periods plus 0.1 second, so the caret is
        // visible again.
        f.Ui.Host.Seconds(UiInputField.CaretBlinkSeconds);
        Assert.Equal("<b>c|", f.Shown);
    }

    [Fact]
    public void DrawsItsBoxWithAFocusOutlineThenItsText()
    {
        var f = new Fixture();
        var idle = f.Ui.Draw();
        Assert.Equal(DrawKind.Rect, idle[0].Kind);
        Assert.Equal(f.Field.OutlineColor, idle[0].OutlineColor);
        // The box is drawn first and the text last, so the label is found at the end.
        Assert.Same(f.Field.PlaceholderLabel, idle[^1].Label);

        f.Focus();
        var focused = f.Ui.Draw();
        Assert.Equal(f.Field.FocusedOutlineColor, focused[0].OutlineColor);
        Assert.Same(f.Field.TextLabel, focused[^1].Label);
    }

    [Fact]
    public void NonInteractableFieldCannotBeFocused()
    {
        var f = new Fixture();
        f.Field.Interactable = false;
        f.Focus();
        // Activation from code is refused as well, not just the tap.
        f.Field.Activate();
        f.Type("x");
        Assert.False(f.Field.IsFocused);
        Assert.Equal("", f.Field.Text);
    }
}
