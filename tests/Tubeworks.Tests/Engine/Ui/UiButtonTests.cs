/*
 * Checks that a click works on the list of handlers as it stood when the click began, and that one
 * failing handler does not stop the next. The first handler alters the list or throws, the second
 * only notes that it ran, and two clicks in a row show the effect before and after the change.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Ui;

[Collection("Scene")]
public sealed class UiButtonTests
{
    /// <summary>The first handler changes the handlers during the click; the second click shows what the change left.</summary>
    [Theory]
    [InlineData("adds one", "a b", "a b c")]
    [InlineData("clears them", "a b", "")]
    [InlineData("clears them and adds one", "a b", "c")]
    [InlineData("fails", "b", "b")]
    public void A_click_runs_the_handlers_it_began_with_whatever_they_change(string first, string firstClick, string secondClick)
    {
        using var scene = new Scene(Platform.InMemory());
        UiButton button = null!;
        scene.Load(s => button = s.CreateObject("Button").AddComponent<UiButton>());
        var ran = new List<string>();
        bool changed = false;
        button.OnClick(b =>
        {
            // Throws before "a" is noted, so a failing row lists only "b".
            if (first == "fails") throw new InvalidOperationException("handler broke");
            ran.Add("a");
            // Without this flag the second click would change the handlers again.
            if (changed) return;
            changed = true;
            if (first.StartsWith("clears")) b.ClearHandlers();
            if (first.EndsWith("adds one")) b.OnClick(() => ran.Add("c"));
        });
        button.OnClick(() => ran.Add("b"));

        button.Click();
        Assert.Equal(firstClick, string.Join(" ", ran));
        ran.Clear();
        button.Click();
        Assert.Equal(secondClick, string.Join(" ", ran));
        // One log line for each of the two clicks.
        Assert.Equal(first == "fails" ? 2 : 0, scene.Log.Lines.Count(l => l.StartsWith("Button 'Button' failed") && l.Contains("handler broke")));
    }
}
