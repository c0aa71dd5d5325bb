/*
 * Drives an InputField as a user does, with taps, characters and keys, and checks its text, caret,
 * placeholder and events. Make builds the field with its label and hint, plus a second image
 * beside it, and returns a Rig whose Type and Press queue input and then step the engine to have
 * it handled. A tap on the field has to come first, since typing without focus is ignored.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// The frame's centre, where the field sits at the origin; the other image is 400 units to the
    /// right, hence x = 640 + 400 = 1040.
    /// </summary>
    private static readonly Vector2 FieldPx = new(640, 360);
    private static readonly Vector2 ElsewherePx = new(1040, 360);

    private sealed record Rig(EngineFixture F, InputField Field, Text Label, Text Placeholder)
    {
        public void Type(string s)
        {
            // The whole string is queued before a single step, so one update has to handle several
            // characters in order.
            foreach (var c in s) F.Runtime.InputQueue.Type(c);
            F.Step();
        }

        public void Press(Key k)
        {
            F.Runtime.InputQueue.KeyUp(k);
            F.Step();
        }
    }

    private static Rig Make(Action<InputField>? configure = null)
    {
        InputField? field = null;
        Text? label = null, placeholder = null;
        var f = new EngineFixture(() =>
        {
            var o = new SceneObject("name") { Size = new Vector2(300, 60) };
            o.AddComponent<Image>().Sprite = new Sprite("test/field", 300, 60);
            field = o.AddComponent<InputField>();
            label = new SceneObject("label", o).AddComponent<Text>();
            placeholder = new SceneObject("hint", o).AddComponent<Text>();
            placeholder.Value = "Your name";
            field.TextComponent = label;
            field.Placeholder = placeholder;
            configure?.Invoke(field);
            var other = new SceneObject("elsewhere") { LocalPosition = new Vector3(400, 0, 0) };
            other.AddComponent<Image>().Sprite = new Sprite("test/field", 100, 100);
        });
        f.Step();
        return new Rig(f, field!, label!, placeholder!);
    }

    [Theory]
    [InlineData(ContentType.Standard, 0, "Anna\u0007\n\t!", "Anna!")]
    [InlineData(ContentType.Standard, 5, "Rosalind", "Rosal")]
    [InlineData(ContentType.IntegerNumber, 0, "a1b2 3\u0663", "123")]
    [InlineData(ContentType.Name, 0, "Mary-Jo O'Neil 3!", "Mary-Jo O'Neil ")]
    [InlineData(ContentType.Name, 4, "Zoë Smith", "Zoë ")]
    public void Typing_keeps_to_the_limit_and_the_content_type_and_never_takes_control_characters(
        ContentType type, int limit, string typed, string expected)
    {
        var rig = Make(fld =>
        {
            fld.ContentType = type;
            fld.CharacterLimit = limit;
        });
        using var _ = rig.F;
        rig.Type("x"); // not focused yet: ignored
        Assert.Equal("", rig.Field.Text);

        rig.F.Tap(FieldPx);
        Assert.True(rig.Field.IsFocused);
        rig.Type(typed);
        Assert.Equal(expected, rig.Field.Text);

        rig.Field.Text = typed; // set by code, the same rules
        Assert.Equal(expected, rig.Field.Text);
    }

    [Fact]
    public void Editing_keys_change_the_text_at_the_caret_and_the_listeners_hear_every_change_and_the_end()
    {
        var rig = Make();
        using var _ = rig.F;
        var changes = new List<string>();
        var ends = new List<string>();
        rig.Field.OnValueChanged.AddListener(changes.Add);
        rig.Field.OnEndEdit.AddListener(ends.Add);
        Assert.True(rig.Placeholder.Enabled);

        rig.F.Tap(FieldPx);
        rig.Type("abc");
        Assert.Equal("abc|", rig.Label.Value);
        Assert.False(rig.Placeholder.Enabled);
        rig.Press(Key.Backspace);
        // Puts the caret between a and b, so that Delete has the b to take.
        rig.Press(Key.Left);
        rig.Press(Key.Delete);
        rig.Press(Key.Delete); // nothing after the caret now
        // A Delete with nothing after the caret raises no event, so the two presses add one entry.
        Assert.Equal(["a", "ab", "abc", "ab", "a"], changes);
        Assert.Equal("a|", rig.Label.Value);
        rig.F.Advance(0.5);
        Assert.Equal("a", rig.Label.Value); // the caret blinks

        rig.Press(Key.Enter);
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(["a"], ends);
        Assert.Equal("a", rig.Label.Value);

        rig.F.Tap(FieldPx);
        rig.Press(Key.Backspace);
        Assert.True(rig.Placeholder.Enabled);
        // Losing focus to a tap elsewhere ends the edit as Enter does, and reports the text, now
        // empty.
        rig.F.Tap(ElsewherePx);
        Assert.Null(Makeover.Engine.Input.Focused);
        Assert.Equal(["a", ""], ends);
    }
}
