using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// The base of every interface component: it can be switched off with <see cref="Behaviour.Enabled"/>
/// and knows where the last layout put it.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    internal UiLayout layout = UiLayout.None;

    /// <summary>Where the last layout pass put this widget's object.</summary>
    public UiLayout Layout => layout;

    /// <summary>The host this component lives in (the current one for a component still being built).</summary>
    internal Host OwnerHost => Host;

    public Vector2 ScreenToLocal(Vector2 screen) => layout.ScreenToLocal(screen);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        layout = UiLayout.None;
    }
}
