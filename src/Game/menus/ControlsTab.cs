/*
 * Builds the controls page and carries a rebinding from the click to the saved table. A binding
 * button calls Listen, Update then watches the input each frame, and a press from the right device
 * goes to Offer, which ends the wait and asks Rebinding to bind it. A bound key goes straight on
 * to Apply; a conflict opens a box whose buttons call Swap or CancelConflict. Edits gather in
 * Rebinding and reach the input system and the file only through Apply. The host's KeyCapture is
 * held during the wait, so each way out has to end it.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The controls list: every control with its keyboard-and-mouse and its gamepad binding. A click
/// (or Enter / A) on a binding waits for the next key, mouse button or pad button; one from the
/// other device cancels the wait, and so do six quiet seconds. A key another control uses asks
/// to swap the two or cancel. Every change is used at once and written to <c>input.json</c>.
/// </summary>
public sealed class ControlsTab : Behaviour
{
    /// <summary>Nothing pressed for this long: the wait is given up.</summary>
    public const float WaitSeconds = 6f;

    /// <summary>
    /// One pair for each entry of Rebinding.Rows, in the same order: Refresh uses the index here as
    /// the row number.
    /// </summary>
    public readonly List<(Button Keys, Button Pad)> slots = new();

    public SceneObject? waitBox;
    public Text? waitText;
    public SceneObject? conflictBox;
    public Text? conflictText;
    public Button? swap;
    public MenuFocus? focus;

    /// <summary>
    /// The frame in which Listen was called; Update reads no press until a later one.
    /// </summary>
    private long waitFrom;
    /// <summary>
    /// Seconds since Listen, summed from UnscaledDeltaTime and not from the scaled frame time.
    /// </summary>
    private float waited;

    /// <summary>
    /// The table being edited, apart from the one the input system uses. It is null until
    /// EnsureTable makes it, and OnEnable replaces it.
    /// </summary>
    public Rebinding? Rebinding { get; private set; }

    /// <summary>The binding being waited for, if any.</summary>
    public (int Row, BindSlot Slot)? Waiting { get; private set; }

    /// <summary>
    /// Returns with the page inactive and its binding labels empty; OnEnable fills them through
    /// Refresh.
    /// </summary>
    public static ControlsTab Build(SceneObject window, SettingsTabs tabs, MenuFocus focus, Func<bool> windowOpen)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(tabs);
        var page = MenuStyle.Panel(window, "Controls page", MenuStyle.Centre, Vector2.Zero, new Vector2(1340, 740)).SceneObject;
        page.GetComponent<Image>()!.color = Opaque;
        var tab = page.AddComponent(new ControlsTab { focus = focus });
        tabs.pages[1] = page;
        tabs.AddRow(page);
        tabs.Show(tabs.Open);

        // Rounded up, so an odd row goes to the left column: 13 rows give half = 7, with rows 0 to
        // 6 on the left and 7 to 12 on the right.
        var half = (Rebinding.Rows.Count + 1) / 2;
        for (var column = 0; column < 2; column++)
        {
            var x = column == 0 ? -325f : 325f;
            MenuStyle.Label(page, "Keys heading " + column, "KEYS / MOUSE", 22, MenuStyle.Top, new Vector2(x + 80, -36), new Vector2(170, 36), colour: MenuStyle.Dim);
            MenuStyle.Label(page, "Pad heading " + column, "GAMEPAD", 22, MenuStyle.Top, new Vector2(x + 250, -36), new Vector2(170, 36), colour: MenuStyle.Dim);
        }

        for (var i = 0; i < Rebinding.Rows.Count; i++)
        {
            // The click handlers run long after the loop and would all see the final value of i,
            // so each gets its own copy.
            var row = i;
            var column = i < half ? 0 : 1;
            var x = column == 0 ? -325f : 325f;
            // The right column counts from its own top: with half = 7, row 7 sits at -84 like row
            // 0, and row 8 at -142 like row 1.
            var y = -84f - (column == 0 ? i : i - half) * 58f;
            MenuStyle.Label(page, "Row " + i, Rebinding.Rows[i].Label, 26, MenuStyle.Top, new Vector2(x - 170, y), new Vector2(260, 48), TextAlign.Left, bold: true);
            var keys = MenuStyle.Button(page, "Keys " + i, string.Empty, () => tab.Listen(row, BindSlot.Keys), MenuStyle.Top, new Vector2(x + 80, y), new Vector2(160, 48), quiet: true);
            var pad = MenuStyle.Button(page, "Pad " + i, string.Empty, () => tab.Listen(row, BindSlot.Pad), MenuStyle.Top, new Vector2(x + 250, y), new Vector2(160, 48), quiet: true);
            tab.slots.Add((keys, pad));
        }

        MenuStyle.Button(page, "Reset", "RESET TO DEFAULTS", tab.ResetToDefaults, MenuStyle.Bottom, new Vector2(-170, 50), new Vector2(380, 62), quiet: true);
        MenuStyle.Label(page, "Hint", "CLICK (ENTER / A) A BINDING, THEN PRESS THE NEW KEY OR BUTTON", 18, MenuStyle.Bottom, new Vector2(345, 50), new Vector2(620, 40), colour: MenuStyle.Dim);

        // Over the whole screen, so a click while waiting is read as a binding, not as a press on the list.
        var shade = UiFactory.CreateImage(page, "Wait", new Color(0f, 0f, 0f, 0.55f), MenuStyle.Centre, Vector2.Zero, new Vector2(6000, 6000));
        tab.waitBox = shade.SceneObject;
        MenuStyle.Panel(tab.waitBox, "Box", MenuStyle.Centre, Vector2.Zero, new Vector2(760, 200)).SceneObject.GetComponent<Image>()!.color = Opaque;
        tab.waitText = MenuStyle.Label(tab.waitBox.Transform.Find("Box")!.SceneObject, "Text", string.Empty, 28, MenuStyle.Centre, Vector2.Zero, new Vector2(700, 170), bold: true);
        tab.waitBox.SetActive(false);

        var conflict = UiFactory.CreateImage(page, "Conflict", new Color(0f, 0f, 0f, 0.55f), MenuStyle.Centre, Vector2.Zero, new Vector2(6000, 6000));
        tab.conflictBox = conflict.SceneObject;
        var box = MenuStyle.Panel(tab.conflictBox, "Box", MenuStyle.Centre, Vector2.Zero, new Vector2(760, 320)).SceneObject;
        box.GetComponent<Image>()!.color = Opaque;
        tab.conflictText = MenuStyle.Label(box, "Text", string.Empty, 28, MenuStyle.Top, new Vector2(0, -90), new Vector2(700, 140), bold: true);
        tab.swap = MenuStyle.Button(box, "Swap", "SWAP", tab.Swap, MenuStyle.Bottom, new Vector2(-130, 70), new Vector2(220, 64));
        MenuStyle.Button(box, "Cancel", "CANCEL", tab.CancelConflict, MenuStyle.Bottom, new Vector2(130, 70), new Vector2(220, 64), quiet: true);
        MenuStyle.Label(box, "Keys", "ENTER / A SWAPS    ESC / B CANCELS", 20, MenuStyle.Bottom, new Vector2(0, 14), new Vector2(700, 30), colour: MenuStyle.Dim);
        tab.conflictBox.SetActive(false);

        page.SetActive(false);
        // The conflict box goes in ahead of the page, and both ahead of the layers already there.
        // The two are inserted in this order so that the indexes 0 and 1 hold.
        focus.layers.Insert(0, new FocusLayer(tab.conflictBox, windowOpen));
        focus.layers.Insert(1, new FocusLayer(page, windowOpen));
        return tab;
    }

    private static readonly Color Opaque = MenuStyle.SolidPanelColour;

    /// <summary>Waits for the next key (or pad button) for a row's slot.</summary>
    public void Listen(int row, BindSlot slot)
    {
        // Needed before the wait starts, because Offer refuses a binding when there is no table.
        EnsureTable();
        Waiting = (row, slot);
        // Marks this frame so that the click or Enter that chose the row is not taken as its new
        // binding: a wait begun in frame 100 reads input from frame 101.
        waitFrom = Host.Clock.FrameCount;
        waited = 0f;
        KeyCapture.Of(Host).Begin();
        if (waitText is not null)
        {
            var what = slot == BindSlot.Keys ? "A KEY OR MOUSE BUTTON" : "A GAMEPAD BUTTON";
            var other = slot == BindSlot.Keys ? "A PAD BUTTON CANCELS" : "A KEY OR CLICK CANCELS";
            waitText.text = $"PRESS {what} FOR {Rebinding.Rows[row].Label}\n{other}";
        }

        waitBox?.SetActive(true);
    }

    /// <summary>A binding has come in for the awaited slot (the keys call this; so can a test).</summary>
    public BindOutcome Offer(Binding binding)
    {
        // The pattern copies row and slot into w, so they outlive StopWaiting, which clears
        // Waiting below.
        if (Waiting is not { } w || Rebinding is null)
        {
            return BindOutcome.Refused;
        }

        // Comes before the outcome is handled, since it also ends the key capture; a conflict then
        // sets Asking afterwards. An outcome other than Bound or Conflict just leaves the wait
        // closed and the table in use unchanged.
        StopWaiting();
        var outcome = Rebinding.Bind(w.Row, w.Slot, binding);
        switch (outcome)
        {
            case BindOutcome.Bound:
                Apply();
                break;
            case BindOutcome.Conflict:
                // Relies on Bind leaving Pending set whenever it reports a conflict; Other is the
                // row that already holds the binding.
                var p = Rebinding.Pending!.Value;
                if (conflictText is not null)
                {
                    conflictText.text = $"{BindingNames.Of(binding)} IS USED BY {Rebinding.Rows[p.Other].Label}.\nSWAP THEM?";
                }

                conflictBox?.SetActive(true);
                KeyCapture.Of(Host).Asking = true;
                focus?.Focus(swap);
                break;
        }

        return outcome;
    }

    /// <summary>
    /// Answers the conflict with yes: the pending swap is made in the table, the question is
    /// closed, and Apply ends the capture and puts the result to use.
    /// </summary>
    public void Swap()
    {
        Rebinding?.Swap();
        conflictBox?.SetActive(false);
        KeyCapture.Of(Host).Asking = false;
        Apply();
    }

    /// <summary>
    /// Drops the pending binding. Nothing in use has changed yet, so Apply is not needed and the
    /// capture is ended here instead.
    /// </summary>
    public void CancelConflict()
    {
        Rebinding?.Cancel();
        conflictBox?.SetActive(false);
        KeyCapture.Of(Host).Asking = false;
        KeyCapture.Of(Host).End(Host);
    }

    public void CancelWait()
    {
        // Without a wait this does nothing, so the capture is not ended on behalf of something
        // else, such as an open conflict.
        if (Waiting is not null)
        {
            StopWaiting();
        }
    }

    public void ResetToDefaults()
    {
        EnsureTable();
        Rebinding!.Reset();
        Apply();
    }

    protected override void OnEnable()
    {
        // Another screen may have changed the table since: the list starts from the one in use.
        Rebinding = null;
        EnsureTable();
        Refresh();
    }

    protected override void OnDisable()
    {
        // Hiding the page closes whichever question is open; otherwise the capture would stay on
        // with no page to end it.
        CancelWait();
        if (conflictBox is { ActiveSelf: true })
        {
            CancelConflict();
        }
    }

    protected override void Update()
    {
        var keys = MenuInput.Of(Host);
        // The open question is looked at first, and the return keeps the same press from being
        // used further down.
        if (conflictBox is { ActiveSelf: true } && !KeyCapture.Busy(Host) && (keys.Pressed(MenuCommand.Back) || keys.Pressed(MenuCommand.Settings)))
        {
            CancelConflict();
            return;
        }

        if (Waiting is not { } w || Host.Clock.FrameCount <= waitFrom)
        {
            return;
        }

        waited += Time.UnscaledDeltaTime;
        var input = Host.GetService<InputSystem>();
        if (input is null)
        {
            return;
        }

        // A press is looked for before the time is checked, so one that arrives in the very frame
        // the six seconds run out still counts.
        if (PressedNow(input) is not { } pressed)
        {
            if (waited >= WaitSeconds)
            {
                StopWaiting();
            }

            return;
        }

        // True when device and slot disagree: a key (false) for a pad slot (true) cancels, while a
        // pad button for a pad slot goes on to Offer.
        if (BindingNames.IsPad(pressed) != (w.Slot == BindSlot.Pad))
        {
            // The other device: the player changed their mind.
            StopWaiting();
            return;
        }

        Offer(pressed);
    }

    /// <summary>The first key, mouse button, pad button or trigger that went down this frame.</summary>
    private static Binding? PressedNow(InputSystem input)
    {
        // Comparing with the previous frame finds only fresh presses; a key already held when the
        // wait began is passed over. If several go down together, the order is keys, mouse, pad
        // buttons, triggers.
        var now = input.Current;
        var before = input.Previous;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && now.IsKeyDown(key) && !before.IsKeyDown(key))
            {
                return Binding.Of(key);
            }
        }

        foreach (var button in (ReadOnlySpan<MouseButtons>)[MouseButtons.Left, MouseButtons.Right, MouseButtons.Middle])
        {
            if (now.IsMouseDown(button) && !before.IsMouseDown(button))
            {
                return Binding.Of(button);
            }
        }

        foreach (var button in Enum.GetValues<PadButtons>())
        {
            if (button != PadButtons.None && now.IsPadDown(button) && !before.IsPadDown(button))
            {
                return Binding.Of(button);
            }
        }

        // Triggers are analogue, so a press is the crossing of the threshold. With a threshold of
        // 0.5, going from 0.4 to 0.6 counts, and 0.6 to 0.8 does not.
        var threshold = input.Map.TriggerThreshold;
        foreach (var trigger in (ReadOnlySpan<PadAxis>)[PadAxis.LeftTrigger, PadAxis.RightTrigger])
        {
            if (now.GetAxis(trigger) >= threshold && before.GetAxis(trigger) < threshold)
            {
                return Binding.Of(trigger);
            }
        }

        return null;
    }

    /// <summary>
    /// The shared end of a wait, whether by a press, the time limit, the other device or the page
    /// closing.
    /// </summary>
    private void StopWaiting()
    {
        Waiting = null;
        waitBox?.SetActive(false);
        KeyCapture.Of(Host).End(Host);
    }

    private void EnsureTable()
    {
        if (Rebinding is null)
        {
            var input = Host.GetService<InputSystem>();
            // Starts from the map in use, or from the game's default controls when the host has no
            // input system.
            Rebinding = new Rebinding(input?.Map ?? GameControls.CreateDefault());
        }
    }

    /// <summary>The changed table goes to the input system and to the file, and the list shows it.</summary>
    private void Apply()
    {
        KeyCapture.Of(Host).End(Host);
        if (Rebinding is null)
        {
            return;
        }

        if (Host.GetService<InputSystem>() is { } input)
        {
            // Hands over a copy, so that later edits, including a conflict still being asked
            // about, do not touch the live map before the next Apply.
            input.Map = Rebinding.Copy(Rebinding.Map);
        }

        Rebinding.Save(Host.DataPaths);
        Refresh();
    }

    private void Refresh()
    {
        if (Rebinding is null)
        {
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            MenuStyle.LabelOf(slots[i].Keys).text = Name(Rebinding.Get(i, BindSlot.Keys));
            var pad = Rebinding.Get(i, BindSlot.Pad);
            // A move row without a pad button of its own still works through the stick, so it
            // shows that instead of "-".
            MenuStyle.LabelOf(slots[i].Pad).text = pad is null && Rebinding.Rows[i].Move && Rebinding.Map.MoveWithLeftStick ? "L-STICK" : Name(pad);
        }
    }

    private static string Name(Binding? b) => b is { } binding ? BindingNames.Of(binding) : "-";
}
