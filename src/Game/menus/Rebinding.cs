using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.IO;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Menus;

/// <summary>Which of a control's two bindings a player changes: the keyboard and mouse one, or the pad's.</summary>
public enum BindSlot
{
    Keys,
    Pad,
}

/// <summary>What became of a rebind: done, waiting for swap-or-cancel, or refused (a binding that control cannot take).</summary>
public enum BindOutcome
{
    Bound,
    Conflict,
    Refused,
}

/// <summary>
/// One row of the controls list. Controls of the same <see cref="Group"/> are live at the same
/// time, so they may not share a key; the shop's keys live only while its window is up.
/// </summary>
public sealed record ControlRow(string Label, string Group, Func<InputMap, List<Binding>> Bindings, bool Move = false);

/// <summary>
/// The player's rebinding: changes a copy of the mapping table one binding at a time, catches a
/// key that another control already uses (the player then swaps the two or cancels), resets to
/// the defaults, and writes <c>input.json</c> in the config folder.
/// </summary>
public sealed class Rebinding
{
    public const string Play = "play";
    public const string ShopGroup = "shop";

    /// <summary>Every control the player can bind, in the order the list shows them.</summary>
    public static readonly IReadOnlyList<ControlRow> Rows =
    [
        new("MOVE UP", Play, m => m.MoveUp, Move: true),
        new("MOVE DOWN", Play, m => m.MoveDown, Move: true),
        new("MOVE LEFT", Play, m => m.MoveLeft, Move: true),
        new("MOVE RIGHT", Play, m => m.MoveRight, Move: true),
        new("FIRE", Play, m => Named(m, ControlNames.Action)),
        new("MELEE", Play, m => Named(m, ControlNames.Melee)),
        new("TACTIC", Play, m => Named(m, ControlNames.TactikMode)),
        new("SKILL", Play, m => Named(m, ControlNames.Skill)),
        new("RELOAD", Play, m => Named(m, ControlNames.Reload)),
        new("PAUSE", Play, m => Named(m, ControlNames.Settings)),
        new("SHOP CARD 1", ShopGroup, m => Named(m, ControlNames.Card1)),
        new("SHOP CARD 2", ShopGroup, m => Named(m, ControlNames.Card2)),
        new("SHOP CARD 3", ShopGroup, m => Named(m, ControlNames.Card3)),
        new("SHOP CARD 4", ShopGroup, m => Named(m, ControlNames.Card4)),
        new("SHOP LEFT", ShopGroup, m => Named(m, ControlNames.CardLeft)),
        new("SHOP RIGHT", ShopGroup, m => Named(m, ControlNames.CardRight)),
        new("TAKE CARD", ShopGroup, m => Named(m, ControlNames.CardTake)),
        new("CLOSE SHOP", ShopGroup, m => Named(m, ControlNames.ShopClose)),
    ];

    public Rebinding(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Map = Copy(map);
    }

    /// <summary>The table as changed so far.</summary>
    public InputMap Map { get; private set; }

    /// <summary>The rebind waiting for swap or cancel, if any.</summary>
    public PendingBind? Pending { get; private set; }

    public static int IndexOf(string label)
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].Label == label)
            {
                return i;
            }
        }

        throw new ArgumentException($"no control row '{label}'", nameof(label));
    }

    /// <summary>The binding the row shows in a slot; null when that device has none for it.</summary>
    public Binding? Get(int row, BindSlot slot) => BindingNames.First(Rows[row].Bindings(Map), slot == BindSlot.Pad);

    /// <summary>Puts <paramref name="binding"/> in the row's slot, unless another live control holds it (then it waits for <see cref="Swap"/> or <see cref="Cancel"/>).</summary>
    public BindOutcome Bind(int row, BindSlot slot, Binding binding)
    {
        Pending = null;
        var r = Rows[row];
        if (BindingNames.IsPad(binding) != (slot == BindSlot.Pad) || (r.Move && binding.Kind == BindingKind.PadAxis))
        {
            return BindOutcome.Refused;
        }

        for (var i = 0; i < Rows.Count; i++)
        {
            if (i != row && Rows[i].Group == r.Group && Rows[i].Bindings(Map).Contains(binding))
            {
                Pending = new PendingBind(row, slot, binding, i);
                return BindOutcome.Conflict;
            }
        }

        Put(r.Bindings(Map), slot, binding);
        return BindOutcome.Bound;
    }

    /// <summary>The waiting rebind goes through; the other control takes the key this one had (or loses it when there was none).</summary>
    public void Swap()
    {
        if (Pending is not { } p)
        {
            return;
        }

        var old = Get(p.Row, p.Slot);
        var other = Rows[p.Other].Bindings(Map);
        var at = other.IndexOf(p.Binding);
        // A trigger cannot move the hero: a move that would get one just loses the key.
        if (old is { } o && !other.Contains(o) && !(Rows[p.Other].Move && o.Kind == BindingKind.PadAxis))
        {
            other[at] = o;
        }
        else
        {
            other.RemoveAt(at);
        }

        Put(Rows[p.Row].Bindings(Map), p.Slot, p.Binding);
        Pending = null;
    }

    /// <summary>The waiting rebind is dropped: nothing changes.</summary>
    public void Cancel() => Pending = null;

    /// <summary>Every control back to the game's defaults.</summary>
    public void Reset()
    {
        Pending = null;
        Map = GameControls.CreateDefault();
    }

    /// <summary>Writes the table as <c>input.json</c>; false (and a logged error) when the folder cannot be written.</summary>
    public bool Save(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var path = Path.Combine(paths.ConfigPath, InputMap.FileName);
        try
        {
            Directory.CreateDirectory(paths.ConfigPath);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Map.ToJson());
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the controls could not be saved ({e.Message}).");
            return false;
        }
    }

    /// <summary>A table of its own (the one in use is never changed in place).</summary>
    public static InputMap Copy(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return GameControls.TryParse(map.ToJson(), out var copy, out var error) ? copy : throw new InvalidOperationException("the controls table does not read back: " + error);
    }

    private static List<Binding> Named(InputMap m, string name)
    {
        if (!m.Buttons.TryGetValue(name, out var list))
        {
            list = new List<Binding>();
            m.Buttons[name] = list;
        }

        return list;
    }

    /// <summary>Replaces the slot's binding (the first of its device), or adds one; a second copy of the same binding goes.</summary>
    private static void Put(List<Binding> list, BindSlot slot, Binding binding)
    {
        var pad = slot == BindSlot.Pad;
        list.Remove(binding);
        var at = list.FindIndex(b => BindingNames.IsPad(b) == pad);
        if (at >= 0)
        {
            list[at] = binding;
        }
        else
        {
            list.Add(binding);
        }
    }
}

/// <summary>A rebind held back because control <see cref="Other"/> already uses the binding.</summary>
public readonly record struct PendingBind(int Row, BindSlot Slot, Binding Binding, int Other);
