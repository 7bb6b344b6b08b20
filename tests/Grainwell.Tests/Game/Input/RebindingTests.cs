using Grainwell.Input;
using Grainwell.Platform.Input;

namespace Grainwell.Tests.Game.Input;

/// <summary>Binding a key or button another action has: traded for the one it replaces, or refused when that leaves the other without a key.</summary>
public class RebindingTests
{
    public static TheoryData<string, Func<ControlBindings, RebindResult>, RebindOutcome, string> KeyCases() => new()
    {
        // Turn's first key takes A; Left gets Turn's old W in A's place.
        { "trade with another play action", b => b.BindKey(ControlAction.Turn, 0, Key.A), RebindOutcome.Swapped, "Left=W,Left Turn=A,Up" },
        // Retry's empty second slot takes S from Drop, which keeps Down.
        { "take into an empty slot", b => b.BindKey(ControlAction.Retry, 1, Key.S), RebindOutcome.Swapped, "Drop=None,Down Retry=R,S" },
        { "the action's own other key trades places", b => b.BindKey(ControlAction.Left, 0, Key.Left), RebindOutcome.Bound, "Left=Left,A" },
        { "a free key", b => b.BindKey(ControlAction.Drop, 1, Key.J), RebindOutcome.Bound, "Drop=S,J" },
        // Play and menus never read keys at once: a menu key may also be a play key.
        { "a menu key may be a play key", b => b.BindKey(ControlAction.Confirm, 0, Key.W), RebindOutcome.Bound, "Turn=W,Up Confirm=W,Space" },
        // Back's second slot takes Enter; Confirm gets the Backspace it replaced.
        { "menu actions trade among themselves", b => b.BindKey(ControlAction.Back, 1, Key.Enter), RebindOutcome.Swapped, "Confirm=Backspace,Space Back=Escape,Enter" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void BindingAKeyThatIsTakenTradesItWithinItsGroup(string why, Func<ControlBindings, RebindResult> change, RebindOutcome outcome, string expected)
    {
        var bindings = new ControlBindings();
        var result = change(bindings);
        Assert.True(outcome == result.Outcome, $"{why}: {result.Outcome} ({result.Message})");
        foreach (var pair in expected.Split(' '))
        {
            var action = Enum.Parse<ControlAction>(pair.Split('=')[0]);
            Assert.Equal(pair.Split('=')[1], $"{bindings[action].First},{bindings[action].Second}");
        }
        AssertNoKeyDoesTwoThings(bindings);
    }

    [Fact]
    public void TakingTheOnlyKeyOfAnotherActionIsRefusedAndChangesNothing()
    {
        var bindings = new ControlBindings();
        Assert.Equal(RebindOutcome.Bound, bindings.ClearKey(ControlAction.Drop, 1).Outcome);
        var result = bindings.BindKey(ControlAction.Drop, 1, Key.R);
        Assert.Equal((RebindOutcome.Refused, (ControlAction?)ControlAction.Retry), (result.Outcome, result.Other));
        Assert.Contains("only key", result.Message);
        Assert.Equal((Key.R, Key.None), (bindings[ControlAction.Retry].First, bindings[ControlAction.Retry].Second));
        Assert.Equal((Key.S, Key.None), (bindings[ControlAction.Drop].First, bindings[ControlAction.Drop].Second));
        // Nor can an action lose its last key by clearing it.
        Assert.Equal(RebindOutcome.Refused, bindings.ClearKey(ControlAction.Retry, 0).Outcome);
    }

    [Fact]
    public void APadButtonThatIsTakenIsTradedAndResetBringsEveryDefaultBack()
    {
        var bindings = new ControlBindings();
        var result = bindings.BindPad(ControlAction.Drop, PadButton.South);
        Assert.Equal((RebindOutcome.Swapped, (ControlAction?)ControlAction.Turn), (result.Outcome, result.Other));
        Assert.Equal((PadButton.South, PadButton.DpadDown), (bindings[ControlAction.Drop].Pad, bindings[ControlAction.Turn].Pad));
        // The menus' confirm keeps its own South: menus and play do not clash.
        Assert.Equal(PadButton.South, bindings[ControlAction.Confirm].Pad);
        bindings.BindKey(ControlAction.Left, 0, Key.J);
        bindings.SetHandling(HandlingSettings.Default with { RepeatDelayMs = 170 });

        bindings.Reset();
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Equal(ControlBindings.Default(action), bindings[action]);
        }
        Assert.Equal(HandlingSettings.Default, bindings.Handling);
    }

    private static void AssertNoKeyDoesTwoThings(ControlBindings bindings)
    {
        foreach (var a in ControlBindings.Actions)
        {
            Assert.True(bindings[a].HasAnyKey, $"{a} has no key");
            foreach (var b in ControlBindings.Actions)
            {
                if (a < b && ControlBindings.SameGroup(a, b))
                {
                    Assert.DoesNotContain(bindings[a].Keys, bindings[b].HasKey);
                }
            }
        }
    }
}
