using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>
/// Stacks the indicators of running perks in a column, in the order they appeared, and knows
/// which of them run on a timer so the ticking plays while one does.
/// </summary>
public class PerksTimersManager : Behaviour
{
    /// <summary>Column units between two rows.</summary>
    public const float RowStep = 15f;

    public World? world;

    /// <summary>Where the first indicator stands.</summary>
    public Vector3 startPos = new(-230f, 90f, 0f);

    /// <summary>The indicators now shown, in the order they appeared.</summary>
    public List<SceneObject> perksList = new();

    /// <summary>The shown indicators whose perk runs on a timer (boots, the two immortalities).</summary>
    public List<SceneObject> perksTimersList = new();

    /// <summary>Shows <paramref name="indicator"/> at the foot of the column unless it is there already.</summary>
    public void Show(SceneObject? indicator, bool timed)
    {
        if (indicator is null)
        {
            return;
        }

        if (!perksList.Contains(indicator))
        {
            indicator.SetActive(true);
            perksList.Add(indicator);
        }

        if (timed && !perksTimersList.Contains(indicator))
        {
            perksTimersList.Add(indicator);
        }
    }

    /// <summary>The local position of row <paramref name="row"/> (0 is the top).</summary>
    public static Vector3 RowPosition(int row) => new(-230f, 90f - (RowStep * row), 0f);

    protected override void Start()
    {
        world = World.instance;
        startPos = new Vector3(-230f, 90f, 0f);
    }

    protected override void Update()
    {
        for (var i = 0; i < perksList.Count; i++)
        {
            perksList[i].Transform.LocalPosition = RowPosition(i);
        }
    }
}
