using Velmora.Engine.Input;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Input;

/// <summary>Typed characters reach the frame's reader only while a field takes the keyboard, and only once.</summary>
public class TextEntryTests
{
    private static string Typed(GameHost host, string text)
    {
        foreach (var c in text) host.Input.Next.AddTyped(c);
        host.Step(Frame);
        var chars = new char[host.Input.TypedCount];
        for (var i = 0; i < chars.Length; i++) chars[i] = host.Input.GetTyped(i);
        return new string(chars);
    }

    [Fact]
    public void CharactersReachAFieldInOrderOnceAndNeverWhileNoFieldListens()
    {
        var host = Run(_ => { });
        Assert.Equal("", Typed(host, "ab"));
        host.Input.TextEntry = true;
        // What was typed while nothing listened is gone; Backspace comes as its own character.
        Assert.Equal("x\by", Typed(host, "x\by"));
        Assert.Equal("", Typed(host, ""));
    }

    [Fact]
    public void AFrameKeepsAtMostItsShareOfTypedCharacters()
    {
        var frame = new InputFrame();
        for (var i = 0; i < InputFrame.MaxTypedChars; i++) Assert.True(frame.AddTyped('a'));
        Assert.False(frame.AddTyped('b'));
        Assert.Equal(InputFrame.MaxTypedChars, frame.TypedCount);
        var copy = new InputFrame();
        copy.CopyFrom(frame);
        Assert.Equal('a', copy.GetTyped(InputFrame.MaxTypedChars - 1));
    }
}
