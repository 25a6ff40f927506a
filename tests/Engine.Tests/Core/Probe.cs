using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Core;

/// <summary>A shared record of callbacks; not a plain list, so spawn copies write into the same one.</summary>
internal sealed class Journal : List<string>
{
}

/// <summary>A behaviour that writes down every callback it gets, for order tests.</summary>
internal sealed class Probe : Behaviour
{
    public Journal journal = new();
    public string label = "p";
    public SceneObject? buddy;
    public Probe? partner;
    public List<SceneObject> parts = new();
    public Action? onStart;
    public int pings;

    public void Ping() => pings++;

    protected internal override void Awake() => journal.Add(label + ".Awake");

    protected internal override void OnEnable() => journal.Add(label + ".OnEnable");

    protected internal override void Start()
    {
        journal.Add(label + ".Start");
        onStart?.Invoke();
    }

    protected internal override void Update() => journal.Add(label + ".Update");

    protected internal override void LateUpdate() => journal.Add(label + ".LateUpdate");

    protected internal override void OnDisable() => journal.Add(label + ".OnDisable");

    protected internal override void OnDestroy() => journal.Add(label + ".OnDestroy");
}
