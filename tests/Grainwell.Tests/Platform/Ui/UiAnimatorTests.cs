/*
 * Checks that a trigger runs the action registered under its name, and that names without an
 * action are logged as warnings instead of throwing.
 */
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class UiAnimatorTests
{
    [Fact]
    public void TriggerPlaysItsAnimationAndAnUnknownOneWarnsOnce()
    {
        var ui = new UiScene();
        var animator = ui.Node("Popup", new(540f, 960f), new(400f, 400f)).AddComponent<UiAnimator>();
        var played = new List<string>();
        animator.Register("Show", () => played.Add("show"));
        animator.Register("Hide", () => played.Add("hide"));
        // Registering a name again replaces its action, so "show" must not appear in the result.
        animator.Register("Show", () => played.Add("show again"));

        animator.SetTrigger("Show");
        animator.SetTrigger("Hide");
        animator.SetTrigger("Wobble");
        animator.SetTrigger("Wobble");
        animator.SetTrigger("Shake");

        Assert.Equal(["show again", "hide"], played);
        var warnings = ui.Host.Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        // The warning is given once per name: two triggers of Wobble and one of Shake make two.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'Wobble'", warnings[0]);
        Assert.Contains("'Shake'", warnings[1]);
    }
}
