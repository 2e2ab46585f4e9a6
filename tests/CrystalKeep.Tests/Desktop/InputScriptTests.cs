/*
 * Checks scripts that replay input by frame number, mainly their quoted text steps. A line is
 * parsed once, then Feed is called for each frame in rising order and hands typed text to a
 * callback. The last test connects that callback to the real interface to show that scripted
 * typing reaches the name field.
 */
using CrystalKeep.Desktop;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Game;

namespace CrystalKeep.Tests.Desktop;

public class InputScriptTests
{
    [Theory]
    [InlineData("5:text \"小明\"", "小明")]
    [InlineData("5:text \"a;b c\"", "a;b c")]
    [InlineData("5:text \"say \\\"hi\\\" \\\\ ok\\n\"", "say \"hi\" \\ ok\n")]
    [InlineData("5:text \"ab\\b\"", "ab\b")]
    public void Text_steps_deliver_their_characters_on_their_frame(string line, string typed)
    {
        // The key step added behind the text shows that the parser finds the closing quote, even
        // when the text itself holds a semicolon.
        Assert.True(InputScript.TryParse(line + ";9:key Escape", out var script, out var error), error);
        var got = new List<string>();
        var input = new InputState();
        for (long f = 1; f <= 9; f++) script.Feed(f, input, got.Add);
        // The whole text must arrive in one call on its frame, not one character at a time.
        Assert.Equal(new[] { typed }, got);
        Assert.Equal(10, script.LastFrame); // the key is released the frame after
    }

    [Theory]
    [InlineData("5:text 小明")]
    [InlineData("5:text \"\"")]
    [InlineData("5:text \"open")]
    [InlineData("5:text \"bad \\q escape\"")]
    [InlineData("5:text \"a\" \"b\"")]
    public void Malformed_text_steps_are_refused(string line)
    {
        Assert.False(InputScript.TryParse(line, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Scripted_typing_fills_the_name_field_as_the_window_would()
    {
        Assert.True(InputScript.TryParse("2:text \"小明\\n\"", out var script, out var error), error);
        using var f = new LoopFixture();
        f.Load(StartScene.Name).Seconds(0.5);
        var menu = StartUI.instance;
        Assert.True(menu.inputId.ActiveSelf);
        // The field is clicked first so that the text of frame 2 has somewhere to go.
        f.Click(menu.inputField);
        var ui = UISystem.Of(f.Engine);
        for (long frame = 1; frame <= 4; frame++)
        {
            script.Feed(frame, f.Engine.Input, ui.TextInput);
            f.Step();
        }
        // The newline at the end of the text confirms the name, which closes the panel and saves
        // the player.
        Assert.False(menu.inputId.ActiveSelf);
        Assert.Equal("小明", f.SavedPlayer().id);
        Assert.Equal("小明", PlayerProfile.Of(f.Engine).Name);
    }
}
