using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// A choice among <see cref="options"/>. A click opens the list below the control (above it
/// when there is no room); a click on an entry picks it and closes the list; a press anywhere
/// else closes it without a change. The list is drawn over everything else of its canvas.
/// </summary>
public sealed class Dropdown : Selectable
{
    public List<string> options = new();

    /// <summary>Shows the chosen option; filled in by the dropdown.</summary>
    public Text? captionText;

    /// <summary>Raised with the new index when the choice changes.</summary>
    public Action<int>? onValueChanged;

    /// <summary>Height of one entry in layout units; 0 uses the control's own height.</summary>
    public float itemHeight;

    /// <summary>Font size of the entries in layout units; 0 uses the caption's.</summary>
    public float itemFontSize;

    public Color listColor = new(0.12f, 0.13f, 0.16f, 0.96f);

    public Color itemColor = new(0.2f, 0.22f, 0.27f, 1f);

    public Color selectedItemColor = new(0.95f, 0.62f, 0.18f, 1f);

    public Color itemTextColor = Color.White;

    private int value;

    [NotCloned]
    private DropdownList? list;

    public Dropdown()
    {
        pressedColor = new Color(0.85f, 0.85f, 0.85f);
    }

    public bool IsOpen { get; private set; }

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The text of the chosen option, or empty when there are none.</summary>
    public string SelectedText => value >= 0 && value < options.Count ? options[value] : string.Empty;

    internal DropdownList List => list ??= new DropdownList(this);

    /// <summary>Where the open list was last laid out: which way it opens and its first entry's rectangle (pixels, y up).</summary>
    internal UiRect listItemRect;

    internal float listStep;

    internal float listFontPx;

    internal float listPadPx;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void Show()
    {
        if (!IsDisabled && options.Count > 0)
        {
            IsOpen = true;
        }
    }

    public void Hide() => IsOpen = false;

    /// <summary>Picks an entry as a click on it would.</summary>
    public void Pick(int index)
    {
        IsOpen = false;
        Set(index, notify: true);
    }

    internal void RefreshCaption()
    {
        if (captionText is not null)
        {
            captionText.text = SelectedText;
        }
    }

    protected override void Released(PointerEvent e)
    {
        if (!e.IsOverTarget || e.Canceled)
        {
            return;
        }

        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private void Set(int index, bool notify)
    {
        if (options.Count == 0)
        {
            value = 0;
            RefreshCaption();
            return;
        }

        index = Math.Clamp(index, 0, options.Count - 1);
        if (index == value)
        {
            RefreshCaption();
            return;
        }

        value = index;
        RefreshCaption();
        if (notify)
        {
            Raise(onValueChanged, index);
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        IsOpen = false;
        list = null;
    }
}

/// <summary>The open list of a dropdown as a touch target: an entry, or the blocker around it (-1).</summary>
internal sealed class DropdownList(Dropdown owner) : IPointerDownHandler, IPointerUpHandler
{
    private int pressedItem = -2;

    public Dropdown Owner { get; } = owner;

    /// <summary>The entry under a screen point, or -1 outside the entries.</summary>
    public int ItemAt(System.Numerics.Vector2 screen)
    {
        var first = Owner.listItemRect;
        for (var i = 0; i < Owner.options.Count; i++)
        {
            var r = first with { Y = first.Y + (Owner.listStep * i) };
            if (r.Contains(screen))
            {
                return i;
            }
        }

        return -1;
    }

    public void OnPointerDown(PointerEvent e)
    {
        pressedItem = ItemAt(e.Position);
        if (pressedItem < 0)
        {
            // A press beside the list closes it and goes no further.
            Owner.Hide();
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        var item = ItemAt(e.Position);
        if (!e.Canceled && item >= 0 && item == pressedItem && Owner.IsOpen)
        {
            Owner.Pick(item);
        }

        pressedItem = -2;
    }
}
