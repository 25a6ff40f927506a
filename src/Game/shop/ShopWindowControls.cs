using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Shop;

/// <summary>
/// The card window on the desktop: the card under the mouse lights up (a click takes it), keys
/// 1 to 4 take the card of that place, the d-pad chooses a place and A takes its card, Esc or B
/// closes the window. It runs on its own, since the level is paused while the window is open.
/// </summary>
public sealed class ShopWindowControls : Behaviour
{
    /// <summary>How much the chosen card grows.</summary>
    public const float HighlightScale = 1.06f;

    private static readonly string[] TakeKeys = [ControlNames.Card1, ControlNames.Card2, ControlNames.Card3, ControlNames.Card4];

    public ShopStarter? starter;
    public ShopManager? manager;

    /// <summary>The place now chosen (by the mouse or the d-pad), or -1.</summary>
    public int selected = -1;

    private Vector2 lastMouse = new(float.NaN);
    private bool wasOpen;

    /// <summary>The card shown in a place, or null.</summary>
    public BasicCard? CardIn(int place)
    {
        if (manager is null || place < 0 || place >= manager.places.Count)
        {
            return null;
        }

        var at = manager.places[place].Transform;
        foreach (var card in manager.currentCards)
        {
            if (card.Transform.Parent == at)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>Takes the card of a place, if there is one and the window is open.</summary>
    public void Take(int place)
    {
        if (starter is { IsOpen: true } && CardIn(place) is { } card)
        {
            card.SetItem();
        }
    }

    protected override void Update()
    {
        if (starter is not { IsOpen: true } || manager is null)
        {
            // Once, as the window goes: every card back to how it was dealt.
            if (wasOpen)
            {
                wasOpen = false;
                selected = -1;
                Highlight();
            }

            return;
        }

        wasOpen = true;

        var mouse = Touches.MousePosition;
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            if (PlaceUnder(mouse) is var hovered and >= 0)
            {
                selected = hovered;
            }
            else if (!float.IsNaN(mouse.X))
            {
                selected = -1;
            }
        }

        var count = manager.places.Count;
        if (Controls.GetButtonDown(ControlNames.CardLeft))
        {
            selected = selected <= 0 ? 0 : selected - 1;
        }

        if (Controls.GetButtonDown(ControlNames.CardRight))
        {
            selected = selected < 0 ? 0 : Math.Min(count - 1, selected + 1);
        }

        Highlight();
        for (var i = 0; i < TakeKeys.Length; i++)
        {
            if (Controls.GetButtonDown(TakeKeys[i]))
            {
                Take(i);
                return;
            }
        }

        if (Controls.GetButtonDown(ControlNames.CardTake) && selected >= 0)
        {
            Take(selected);
            return;
        }

        if (Controls.GetButtonDown(ControlNames.ShopClose))
        {
            starter.CloseShopFromWindow();
        }
    }

    private int PlaceUnder(Vector2 screen)
    {
        for (var i = 0; i < manager!.places.Count; i++)
        {
            if (CardIn(i) is { } card && card.SceneObject.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The chosen card grows a little and brightens; the others are as dealt.</summary>
    private void Highlight()
    {
        if (manager is null)
        {
            return;
        }

        for (var i = 0; i < manager.places.Count; i++)
        {
            if (CardIn(i) is not { } card)
            {
                continue;
            }

            var lit = i == selected;
            card.Transform.LocalScale = new Vector3(lit ? HighlightScale : 1f, lit ? HighlightScale : 1f, 1f);
            if (card.image is { } face)
            {
                var normal = ShopWindowBuilder.CardFace(ShopWindowBuilder.GroupColours[(int)card.cardType]);
                face.color = lit ? Engine.Rendering.Color.Lerp(normal, ShopWindowBuilder.GroupColours[(int)card.cardType], 0.35f) : normal;
            }
        }
    }
}
