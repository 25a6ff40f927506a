using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>Changing one binding at a time: conflicts inside a group of live controls, swap, cancel, reset, the file.</summary>
[Collection(ProcessWideState.Name)]
public class RebindingTests
{
    private static Binding B(string text) => Binding.TryParse(text, out var b, out var problem) ? b : throw new ArgumentException(problem);

    private static string Keys(Rebinding r, string row) => string.Join(",", Rebinding.Rows[Rebinding.IndexOf(row)].Bindings(r.Map));

    // row, slot, new binding, then "swap"/"cancel"/"": outcome, the row's bindings after, the other row and its bindings after
    public static TheoryData<string, BindSlot, string, string, BindOutcome, string, string, string> Cases => new()
    {
        // A free key replaces the slot's first binding; the pad's stays.
        { "FIRE", BindSlot.Keys, "Key:F", "", BindOutcome.Bound, "Key:F,Pad:RightTrigger,Key:J", "MELEE", "Key:Space,Pad:A" },
        { "FIRE", BindSlot.Pad, "Pad:X", "", BindOutcome.Bound, "Mouse:Left,Pad:X,Key:J", "MELEE", "Key:Space,Pad:A" },
        // An empty slot gets one.
        { "RELOAD", BindSlot.Keys, "Key:R", "", BindOutcome.Bound, "Key:R", "FIRE", "Mouse:Left,Pad:RightTrigger,Key:J" },
        // The move's second key becomes its first: no copy is left behind.
        { "MOVE UP", BindSlot.Keys, "Key:Up", "", BindOutcome.Bound, "Key:Up", "MOVE DOWN", "Key:S,Key:Down" },
        // Taken by another live control: swap gives that one the old key.
        { "SKILL", BindSlot.Keys, "Key:Space", "swap", BindOutcome.Conflict, "Key:Space,Pad:RightBumper", "MELEE", "Key:E,Pad:A" },
        { "MELEE", BindSlot.Pad, "Pad:LeftBumper", "swap", BindOutcome.Conflict, "Key:Space,Pad:LeftBumper", "TACTIC", "Key:Q,Pad:A" },
        { "MOVE LEFT", BindSlot.Keys, "Key:D", "swap", BindOutcome.Conflict, "Key:D,Key:Left", "MOVE RIGHT", "Key:A,Key:Right" },
        // Swapping into a control whose slot was empty: the other just loses the key.
        { "RELOAD", BindSlot.Keys, "Key:Q", "swap", BindOutcome.Conflict, "Key:Q", "TACTIC", "Pad:LeftBumper" },
        // Cancel: nothing changes.
        { "SKILL", BindSlot.Keys, "Key:Space", "cancel", BindOutcome.Conflict, "Key:E,Pad:RightBumper", "MELEE", "Key:Space,Pad:A" },
        // The shop's keys live only in its window: the same key as a fighting control is no conflict.
        { "CLOSE SHOP", BindSlot.Keys, "Key:Space", "", BindOutcome.Bound, "Key:Space,Pad:B", "MELEE", "Key:Space,Pad:A" },
        { "TAKE CARD", BindSlot.Keys, "Key:Escape", "cancel", BindOutcome.Conflict, "Pad:A,Key:Enter", "CLOSE SHOP", "Key:Escape,Pad:B" },
        // The wrong device for the slot, or a trigger on a move, is refused.
        { "FIRE", BindSlot.Pad, "Key:F", "", BindOutcome.Refused, "Mouse:Left,Pad:RightTrigger,Key:J", "MELEE", "Key:Space,Pad:A" },
        { "FIRE", BindSlot.Keys, "Pad:A", "", BindOutcome.Refused, "Mouse:Left,Pad:RightTrigger,Key:J", "MELEE", "Key:Space,Pad:A" },
        { "MOVE UP", BindSlot.Pad, "Pad:LeftTrigger", "", BindOutcome.Refused, "Key:W,Key:Up", "FIRE", "Mouse:Left,Pad:RightTrigger,Key:J" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BindingConflictSwapAndCancel(string row, BindSlot slot, string binding, string answer, BindOutcome outcome, string after, string other, string otherAfter)
    {
        var r = new Rebinding(GameControls.CreateDefault());

        Assert.Equal(outcome, r.Bind(Rebinding.IndexOf(row), slot, B(binding)));
        Assert.Equal(outcome == BindOutcome.Conflict, r.Pending is not null);
        if (answer == "swap")
        {
            r.Swap();
        }
        else if (answer == "cancel")
        {
            r.Cancel();
        }

        Assert.Null(r.Pending);
        Assert.Equal(after, Keys(r, row));
        Assert.Equal(otherAfter, Keys(r, other));
    }

    [Fact]
    public void ASwapNeverGivesAMoveATrigger()
    {
        var r = new Rebinding(GameControls.CreateDefault());
        Assert.Equal(BindOutcome.Bound, r.Bind(Rebinding.IndexOf("MOVE UP"), BindSlot.Pad, B("Pad:DpadUp")));

        Assert.Equal(BindOutcome.Conflict, r.Bind(Rebinding.IndexOf("FIRE"), BindSlot.Pad, B("Pad:DpadUp")));
        r.Swap();

        Assert.Equal("Key:W,Key:Up", Keys(r, "MOVE UP"));
        // What is written must read back, or the whole file would be refused at the next start.
        Assert.True(GameControls.TryParse(r.Map.ToJson(), out _, out var error), error);
    }

    [Fact]
    public void ResetBringsEveryDefaultBackAndTheTableInUseIsNeverChangedInPlace()
    {
        var inUse = GameControls.CreateDefault();
        var r = new Rebinding(inUse);
        r.Bind(Rebinding.IndexOf("FIRE"), BindSlot.Keys, B("Key:F"));
        r.Bind(Rebinding.IndexOf("SKILL"), BindSlot.Keys, B("Key:Space"));
        r.Swap();
        Assert.Equal("Mouse:Left,Pad:RightTrigger,Key:J", string.Join(",", inUse.Buttons[ControlNames.Action]));

        r.Reset();

        Assert.Equal(GameControls.CreateDefault().ToJson(), r.Map.ToJson());
    }

    [Fact]
    public void TheSavedFileIsTheInputFileTheGameReadsAtStart()
    {
        using var sandbox = new Persistence.PersistenceSandbox();
        var r = new Rebinding(GameControls.CreateDefault());
        r.Bind(Rebinding.IndexOf("SKILL"), BindSlot.Keys, B("Key:Space"));
        r.Swap();
        r.Bind(Rebinding.IndexOf("RELOAD"), BindSlot.Pad, B("Pad:X"));

        Assert.True(r.Save(sandbox.Paths));
        var loaded = GameControls.LoadOrDefault(sandbox.Paths.ConfigPath);

        Assert.Equal(r.Map.ToJson(), loaded.ToJson());
        Assert.Equal("Key:Space,Pad:RightBumper", string.Join(",", loaded.Buttons[ControlNames.Skill]));
        Assert.Equal("Pad:X", string.Join(",", loaded.Buttons[ControlNames.Reload]));
    }
}
