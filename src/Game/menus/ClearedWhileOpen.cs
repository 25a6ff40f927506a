using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>Puts pieces of a screen away while something else has the view (a big settings page over corner buttons), and back as they were after.</summary>
public sealed class ClearedWhileOpen : Behaviour
{
    public Func<bool>? open;

    public SceneObject[] pieces = [];

    private bool[]? before;

    protected override void Update()
    {
        var now = open?.Invoke() == true;
        if (now && before is null)
        {
            before = pieces.Select(p => p.ActiveSelf).ToArray();
            foreach (var p in pieces)
            {
                p.SetActive(false);
            }
        }
        else if (!now && before is not null)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                pieces[i].SetActive(before[i]);
            }

            before = null;
        }
    }
}
