using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Core;

/// <summary>A scene load in progress: progress reaches 0.9 when the scene is ready and 1 when it is active.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;

    public int Index { get; }

    public float Progress { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits; set it to true to switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes by index, each made by a builder function. Loading destroys every object of the old
/// scene, then runs the builder; the switch happens at the end of the frame that asked for it.
/// </summary>
public sealed class SceneDirectory
{
    private readonly Host host;
    private readonly Dictionary<int, (string Name, Action<Host> Build)> builders = new();
    private int? pendingIndex;
    private SceneLoad? pendingAsync;

    internal SceneDirectory(Host host) => this.host = host;

    /// <summary>The index of the scene now running, or -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex >= 0 && builders.TryGetValue(ActiveIndex, out var b) ? b.Name : string.Empty;

    /// <summary>Raised after a scene's builder has run (its objects exist; their starts run next frame).</summary>
    public event Action<int>? Loaded;

    public void Register(int index, string name, Action<Host> build) => builders[index] = (name, build);

    public bool Has(int index) => builders.ContainsKey(index);

    /// <summary>Switches to scene <paramref name="index"/> at the end of this frame.</summary>
    public void Load(int index)
    {
        Require(index);
        pendingIndex = index;
    }

    /// <summary>Switches at once: for start-up and tests, never from inside a frame step.</summary>
    public void LoadNow(int index)
    {
        Require(index);
        pendingIndex = null;
        Switch(index);
    }

    public SceneLoad LoadAsync(int index)
    {
        Require(index);
        pendingAsync = new SceneLoad(index);
        return pendingAsync;
    }

    internal void EndOfFrame()
    {
        if (pendingIndex is int index)
        {
            pendingIndex = null;
            Switch(index);
        }

        if (pendingAsync is { } load)
        {
            // Preparation takes a frame; the last tenth is the switch itself.
            if (load.Progress < 0.9f)
            {
                load.Progress = Math.Min(0.9f, load.Progress + 0.45f);
            }
            else if (load.AllowSceneActivation)
            {
                pendingAsync = null;
                Switch(load.Index);
                load.Progress = 1f;
                load.IsDone = true;
                load.RaiseCompleted();
            }
        }
    }

    private void Require(int index)
    {
        if (!builders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered under this index.");
        }
    }

    private void Switch(int index)
    {
        host.UnloadAll();
        ActiveIndex = index;
        try
        {
            builders[index].Build(host);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Loaded?.Invoke(index);
    }
}
