using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// The interface layer of one host: it lays out every active canvas, finds the widget under a
/// pointer, routes presses, drags and releases, and draws the widgets into the overlay list.
/// Canvases register themselves when they enter the scene, so <see cref="Of"/> is all the set-up.
/// </summary>
public sealed partial class UiSystem : IOverlaySource
{
    private readonly Host host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> order = new();
    private readonly List<Item> items = new();
    private readonly List<Dropdown> openLists = new();
    private readonly Dictionary<int, Capture> captures = new();
    private readonly List<int> idScratch = new();
    private int nextRegistration;
    private bool orderDirty;
    private long layoutStamp;
    private int screenWidth = 1600;
    private int screenHeight = 900;

    private UiSystem(Host host) => this.host = host;

    private enum ItemKind
    {
        Graphic,
        DropdownList,
    }

    /// <summary>The host's interface layer, made and registered (also as the overlay source) on first use.</summary>
    public static UiSystem Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = host.GetService<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(host);
            host.SetService(ui);
            host.SetService<IOverlaySource>(ui);
        }

        return ui;
    }

    /// <summary>Measures texts for wrapping and best fit; the desktop backend may install the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>The player's size for the interface (1 = as laid out); canvases of a fixed pixel size keep theirs.</summary>
    public float UserScale { get; set; } = 1f;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Pointers now owned by a widget.</summary>
    public int CapturedPointers => captures.Count;

    /// <summary>Lays out every canvas for the host's screen size.</summary>
    public void Layout() => Layout(host.ScreenWidth, host.ScreenHeight);

    /// <summary>Lays out every active canvas for a window of the given size and records the order widgets are drawn and touched in.</summary>
    public void Layout(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        layoutStamp++;
        items.Clear();
        SortCanvases();
        foreach (var canvas in order)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var s = canvas.ScaleFor(screenWidth, screenHeight);
            if (canvas.scaleMode != CanvasScaleMode.ConstantPixelSize)
            {
                var user = UserScale > 0f ? UserScale : 1f;
                var grown = s * user;
                if (user > 1f && canvas.minimumSize.X > 0f && canvas.minimumSize.Y > 0f)
                {
                    // Bigger, but never so big that the pieces run into each other.
                    grown = MathF.Max(s, MathF.Min(grown, MathF.Min(screenWidth / canvas.minimumSize.X, screenHeight / canvas.minimumSize.Y)));
                }

                s = grown;
            }

            canvas.ScaleFactor = s;
            canvas.Size = new Vector2(screenWidth / s, screenHeight / s);
            var root = new UiLayout
            {
                ToScreen = Matrix3x2.CreateScale(s),
                FromScreen = Matrix3x2.CreateScale(1f / s),
                Rect = new UiRect(0, 0, canvas.Size.X, canvas.Size.Y),
                Stamp = layoutStamp,
            };

            openLists.Clear();
            Visit(canvas.SceneObject, root, 1f, isRoot: true);

            // Open lists go over everything else of their canvas.
            foreach (var dd in openLists)
            {
                PlaceList(dd);
                items.Add(new Item { Kind = ItemKind.DropdownList, Dropdown = dd, Alpha = 1f, Touchable = true });
            }
        }

        openLists.Clear();
    }

    /// <summary>The top-most touch-taking graphic under a screen point (pixels, y up), or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var i = HitIndex(screen);
        return i >= 0 ? items[i].Graphic : null;
    }

    /// <summary>A pointer came down: the top-most touch-taking widget under it gets it until it is lifted.</summary>
    public PointerTarget PointerDown(int pointerId, Vector2 screen)
    {
        if (captures.ContainsKey(pointerId))
        {
            Cancel(pointerId);
        }

        var hit = HitIndex(screen);
        if (hit < 0)
        {
            return PointerTarget.None;
        }

        var item = items[hit];
        object target;
        Component owner;
        if (item.Kind == ItemKind.DropdownList)
        {
            target = item.Dropdown!.List;
            owner = item.Dropdown;
        }
        else
        {
            var handler = FindHandler(item.Graphic!.SceneObject);
            if (handler is null)
            {
                // A touch-taking image with nobody behind it still keeps the touch from the game.
                return PointerTarget.Widget;
            }

            target = handler;
            owner = handler;
        }

        captures[pointerId] = new Capture { Target = target, Owner = owner, Press = screen, Last = screen };
        if (target is IPointerDownHandler down)
        {
            Dispatch(down, new PointerEvent(pointerId, screen, Vector2.Zero, screen));
        }

        return owner is DragArea { freeForMouse: true } ? PointerTarget.FreeArea : PointerTarget.Widget;
    }

    /// <summary>A held pointer is now at <paramref name="screen"/>; its owner hears of it when it moved.</summary>
    public void PointerMove(int pointerId, Vector2 screen)
    {
        ref var c = ref CollectionsMarshal.GetValueRefOrNullRef(captures, pointerId);
        if (Unsafe.IsNullRef(ref c))
        {
            return;
        }

        var delta = screen - c.Last;
        if (delta == Vector2.Zero)
        {
            return;
        }

        c.Last = screen;
        if (c.Target is IDragHandler drag)
        {
            Dispatch(drag, new PointerEvent(pointerId, screen, delta, c.Press));
        }
    }

    /// <summary>A pointer was lifted at <paramref name="screen"/>; its owner is told whether it was still over it.</summary>
    public void PointerUp(int pointerId, Vector2 screen)
    {
        if (!captures.Remove(pointerId, out var c))
        {
            return;
        }

        var over = IsOver(c, screen);
        if (c.Target is IPointerUpHandler up)
        {
            Dispatch(up, new PointerEvent(pointerId, screen, screen - c.Last, c.Press) { IsOverTarget = over });
        }
    }

    /// <summary>Takes a pointer away from its owner without a click (the owner hears a cancelled release).</summary>
    public void Cancel(int pointerId)
    {
        if (!captures.Remove(pointerId, out var c))
        {
            return;
        }

        if (c.Target is IPointerUpHandler up)
        {
            Dispatch(up, new PointerEvent(pointerId, c.Last, Vector2.Zero, c.Press) { Canceled = true });
        }
    }

    public bool IsCaptured(int pointerId) => captures.ContainsKey(pointerId);

    /// <summary>The component that owns a pointer now, or null.</summary>
    public Component? OwnerOf(int pointerId) => captures.TryGetValue(pointerId, out var c) ? c.Owner : null;

    /// <summary>Counts input phases: what widgets heard since the last one is "this frame".</summary>
    public long PointerFrame { get; private set; }

    /// <summary>Starts an input phase's pointer events: lets go of pointers whose owner was destroyed, hidden, switched off or disabled.</summary>
    public void BeginPointerFrame()
    {
        PointerFrame++;
        idScratch.Clear();
        foreach (var (id, c) in captures)
        {
            if (!StillUsable(c))
            {
                idScratch.Add(id);
            }
        }

        foreach (var id in idScratch)
        {
            Cancel(id);
        }

        idScratch.Clear();
    }

    /// <summary>Lets the widgets that fingers hold feed their named controls.</summary>
    internal void ContributeControls(InputState state)
    {
        foreach (var (_, c) in captures)
        {
            if (c.Target is IControlSource source)
            {
                source.Contribute(state);
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.registered)
        {
            return;
        }

        canvas.registered = true;
        canvas.registrationOrder = nextRegistration++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvas.registered = false;
        canvases.Remove(canvas);
        orderDirty = true;
    }

    private static bool StillUsable(in Capture c)
    {
        if (!Component.Exists(c.Owner))
        {
            return false;
        }

        if (c.Owner is Behaviour b && !b.IsActiveAndEnabled)
        {
            return false;
        }

        if (c.Owner is Selectable s && s.IsDisabled)
        {
            return false;
        }

        return c.Target is not DropdownList list || list.Owner.IsOpen;
    }

    private static Component? FindHandler(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || (c is Behaviour b && !b.Enabled))
                {
                    continue;
                }

                if (c is IPointerDownHandler or IPointerUpHandler or IDragHandler)
                {
                    return c;
                }
            }

            // A canvas is the top of its interface.
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static void Dispatch(IPointerDownHandler h, PointerEvent e)
    {
        try
        {
            h.OnPointerDown(e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Dispatch(IPointerUpHandler h, PointerEvent e)
    {
        try
        {
            h.OnPointerUp(e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Dispatch(IDragHandler h, PointerEvent e)
    {
        try
        {
            h.OnDrag(e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private bool IsOver(in Capture c, Vector2 screen)
    {
        var hit = HitIndex(screen);
        if (hit < 0)
        {
            return false;
        }

        var item = items[hit];
        if (item.Kind == ItemKind.DropdownList)
        {
            return ReferenceEquals(item.Dropdown!.List, c.Target);
        }

        return item.Graphic!.Transform.IsChildOf(c.Owner.Transform);
    }

    private int HitIndex(Vector2 screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind == ItemKind.DropdownList)
            {
                // The open list and the blocker around it take every touch below them.
                return i;
            }

            if (item.Touchable && item.Graphic!.layout.Contains(screen))
            {
                return i;
            }
        }

        return -1;
    }

    private void SortCanvases()
    {
        if (orderDirty)
        {
            order.Clear();
            order.AddRange(canvases);
            orderDirty = false;
        }

        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (var i = 1; i < order.Count; i++)
        {
            var c = order[i];
            var j = i - 1;
            while (j >= 0 && Before(c, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.registrationOrder < b.registrationOrder);

    private void Visit(SceneObject obj, in UiLayout parent, float alpha, bool isRoot)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var own = parent;
        var touchable = true;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (!isRoot)
            {
                rt.Place(parent.Rect, out var local, out var rect);
                own.ToScreen = local * parent.ToScreen;
                own.Rect = rect;
                touchable = Matrix3x2.Invert(own.ToScreen, out own.FromScreen);
            }

            own.Stamp = layoutStamp;
            rt.layout = own;
        }

        var comps = obj.Components;
        var hidden = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiBehaviour ub || ub.IsDestroyed)
            {
                continue;
            }

            ub.layout = own;
            if (ub is not Selectable sel || !sel.Enabled)
            {
                continue;
            }

            if (sel.IsDisabled)
            {
                if (sel.disabledLook == DisabledLook.Hide)
                {
                    hidden = true;
                }
                else
                {
                    alpha *= Math.Clamp(sel.disabledAlpha, 0f, 1f);
                }
            }

            if (sel.TintTarget is { } tg)
            {
                tg.tintBy = sel;
            }

            switch (sel)
            {
                case Slider slider:
                    slider.UpdateVisuals();
                    break;
                case Dropdown dd:
                    dd.RefreshCaption();
                    if (dd.IsOpen)
                    {
                        if (sel.IsDisabled || hidden)
                        {
                            dd.Hide();
                        }
                        else
                        {
                            openLists.Add(dd);
                        }
                    }

                    break;
            }
        }

        if (hidden)
        {
            return;
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                items.Add(new Item { Kind = ItemKind.Graphic, Graphic = g, Alpha = alpha, Touchable = touchable && g.raycastTarget });
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<Canvas>() is null)
            {
                Visit(child, own, alpha, isRoot: false);
            }
        }
    }

    private void PlaceList(Dropdown dd)
    {
        var l = dd.layout;
        var bounds = l.ScreenBounds;
        var scale = l.Scale.Y;
        var itemPx = (dd.itemHeight > 0 ? dd.itemHeight : l.Rect.Height) * scale;
        var total = itemPx * dd.options.Count;
        var below = bounds.Y - total >= 0 || bounds.Y + bounds.Height + total > screenHeight;

        // Entry 0 is the top one whichever way the list opens; each next one is a step lower.
        var firstY = below ? bounds.Y - itemPx : bounds.Y + bounds.Height + total - itemPx;
        dd.listItemRect = new UiRect(bounds.X, firstY, bounds.Width, itemPx);
        dd.listStep = -itemPx;
        var fontUnits = dd.itemFontSize > 0 ? dd.itemFontSize : dd.captionText?.fontSize ?? (0.5f * (itemPx / Math.Max(scale, 1e-6f)));
        dd.listFontPx = fontUnits * scale;
        dd.listPadPx = 10f * scale;
    }

    private struct Item
    {
        public ItemKind Kind;
        public Graphic? Graphic;
        public Dropdown? Dropdown;
        public float Alpha;
        public bool Touchable;
    }

    private struct Capture
    {
        public object Target;
        public Component Owner;
        public Vector2 Press;
        public Vector2 Last;
    }
}
