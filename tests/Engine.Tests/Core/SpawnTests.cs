/*
 * Checks how Host.Spawn turns a template tree into a live copy. BuildTemplate and the small
 * behaviours at the end supply trees whose fields point inward, outward or at each other, and the
 * tests compare the copy with its template: references, lists, delegates, placement and lifecycle
 * calls. Later tests cover preparing clone plans ahead of a spawn, and templates with
 * RecycleCopies set, where a destroyed copy can come back as the next one. A Journal shared
 * through a Probe field records the order of lifecycle calls.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Core;

public class SpawnTests
{
    private readonly Host host = new();

    /// <summary>
    /// Builds Hero with Gun under it and Muzzle under Gun. The root probe points at the muzzle and
    /// the gun probe, and the gun probe points back at the root, so the references form a cycle.
    /// The outside object appears both in a field and in a list, to show that references leaving
    /// the tree are left alone.
    /// </summary>
    private static (SceneObject Template, Probe Root, Probe Gun) BuildTemplate(SceneObject outside)
    {
        var t = SceneObject.CreateTemplate("Hero");
        t.Tag = "Player";
        t.Layer = 8;
        var gun = t.CreateChild("Gun", new Vector3(1, 2, 0));
        var muzzle = gun.CreateChild("Muzzle", new Vector3(0, 0, 1));
        var gunProbe = gun.AddComponent(new Probe { label = "gun" });
        var root = t.AddComponent(new Probe { label = "root", buddy = muzzle, partner = gunProbe });
        root.parts.Add(gun);
        root.parts.Add(outside);
        gunProbe.partner = root;
        gunProbe.buddy = outside;
        return (t, root, gunProbe);
    }

    [Fact]
    public void SpawnCopiesTheTreeAndRemapsInnerReferences()
    {
        var bulletTemplate = SceneObject.CreateTemplate("Bullet");
        var (t, rootProbe, _) = BuildTemplate(bulletTemplate);

        // The turn of 90 degrees about y takes the gun's local (1, 2, 0) to (0, 2, -1); adding
        // (10, 0, 0) gives the (10, 2, -1) expected below.
        var copy = host.Spawn(t, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
        var p = copy.GetComponent<Probe>()!;
        var gun = copy.Transform.Find("Gun")!.SceneObject;
        var gunProbe = gun.GetComponent<Probe>()!;

        Assert.NotSame(rootProbe, p);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(8, copy.Layer);
        // Found by path in the copy, so a reference still pointing at the template's muzzle would
        // fail here.
        Assert.Same(copy.Transform.Find("Gun/Muzzle")!.SceneObject, p.buddy);
        Assert.Same(gunProbe, p.partner);
        Assert.Same(p, gunProbe.partner);
        // References leaving the tree are kept as they are.
        Assert.Same(bulletTemplate, gunProbe.buddy);
        // Lists are the copy's own, with inner entries remapped.
        Assert.NotSame(rootProbe.parts, p.parts);
        Assert.Same(gun, p.parts[0]);
        Assert.Same(bulletTemplate, p.parts[1]);
        // The copy sits where it was asked to, with the template's inner layout.
        Assert.True(Vector3.Distance(new Vector3(10, 2, -1), gun.Transform.Position) < 1e-4f);
        Assert.False(copy.IsTemplate);
        Assert.Same(t, copy.SourceTemplate);
    }

    [Fact]
    public void TemplatesNeverRunAndCopiesStartAtTheirFirstFrame()
    {
        var journal = new Journal();
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent(new Probe { journal = journal });
        // A frame passes with only the template in being; its probe must log nothing.
        host.Frame(0.02f);
        Assert.Empty(journal);

        var copy = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        // Awake and OnEnable run inside Spawn itself, while Start waits for the next frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
        host.Frame(0.02f);
        Assert.Contains("p.Start", journal);
    }

    [Fact]
    public void SpawnUnderAParentPlacesInWorldSpace()
    {
        var parent = new SceneObject(host, "parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var t = SceneObject.CreateTemplate("t");
        var copy = host.Spawn(t, new Vector3(1, 1, 1), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), copy.Transform.Position) < 1e-4f);
        // The position given to Spawn is a world one, so the local one is what remains after the
        // parent's: (1, 1, 1) less (0, 5, 0) is (1, -4, 1).
        Assert.True(Vector3.Distance(new Vector3(1, -4, 1), copy.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void AnInactiveTemplateChildStaysInactiveInTheCopy()
    {
        var journal = new Journal();
        var t = SceneObject.CreateTemplate("t");
        var hidden = t.CreateChild("hidden");
        // Switched off before the probe is added, and the copy must carry that state over.
        hidden.SetActive(false);
        hidden.AddComponent(new Probe { journal = journal });
        var copy = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        host.Frame(0.02f);
        Assert.Empty(journal);
        // Awake was held back along with OnEnable, so the first activation brings both, in that
        // order.
        copy.Transform.Find("hidden")!.SceneObject.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
    }

    [Fact]
    public void DelegatesBoundInsideTheTreeFollowTheCopy()
    {
        var t = SceneObject.CreateTemplate("t");
        var target = t.AddComponent(new Probe { label = "target" });
        var relay = t.AddComponent(new Relay());
        // The delegate's target is a component of the same tree, so cloning has to rebind it to
        // the copied probe. Copied as it stands, it would raise the template's pings instead.
        relay.action = target.Ping;
        var copy = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        copy.GetComponent<Relay>()!.action!();
        Assert.Equal(1, copy.GetComponent<Probe>()!.pings);
        Assert.Equal(0, target.pings);
    }

    [Fact]
    public void PreparingFollowsReferencedTemplatesThroughCyclesAndLists()
    {
        // A gun whose shot leaves a puff that names the gun again: the walk must end.
        var gun = SceneObject.CreateTemplate("gun");
        var shot = SceneObject.CreateTemplate("shot");
        var puff = SceneObject.CreateTemplate("puff");
        // The component sits on a child, so the walk has to look below the root as well as through
        // fields and lists.
        gun.CreateChild("muzzle").AddComponent(new Fires { shot = shot });
        shot.AddComponent(new Leaves { left = [puff] });
        puff.AddComponent(new Names { back = gun });

        Host.PrepareSpawns([gun]);

        // Asked before the spawn, so the plans come from PrepareSpawns following gun to shot to
        // puff, not from cloning. The gun was the only template handed in.
        Assert.True(Cloner.HasPlan(typeof(Fires)));
        Assert.True(Cloner.HasPlan(typeof(Leaves)));
        Assert.True(Cloner.HasPlan(typeof(Names)));
        var copy = host.Spawn(gun, Vector3.Zero, Quaternion.Identity);
        // The shot is a template outside the gun's tree, so the copy names the same object.
        Assert.Same(shot, copy.GetComponentInChildren<Fires>()!.shot);
    }

    [Fact]
    public void ReadOnlyAndNotClonedFieldsAreCopiedOrResetLikeTheOthers()
    {
        var t = SceneObject.CreateTemplate("t");
        var inner = t.CreateChild("inner");
        var outside = SceneObject.CreateTemplate("outside");
        // Keeper has no parameterless constructor, and its readonly fields are filled from the
        // constructor's arguments, so the copy cannot rely on either to get its own values.
        var keeper = t.AddComponent(new Keeper(inner, outside));
        keeper.scratch.Add(3);
        keeper.seen = 5;
        keeper.last = new Vector3(1, 2, 3);
        keeper.cache = [inner];

        var copy = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var k = copy.GetComponent<Keeper>()!;
        var copiedInner = copy.Transform.Find("inner")!.SceneObject;

        Assert.NotSame(keeper.held, k.held);
        Assert.Equal([copiedInner, outside], k.held);
        Assert.NotSame(keeper.slots, k.slots);
        Assert.Same(copiedInner.Transform, k.slots[0]);
        Assert.Same(copiedInner.Transform, k.spot);
        // Null, not an empty list: a NotCloned field falls back to its type's default, and the
        // field initialiser does not show in the copy.
        Assert.Null(k.scratch);
        Assert.Equal(0, k.seen);
        Assert.Equal(Vector3.Zero, k.last);
        // The array held an inner object that could have been remapped, but the attribute wins
        // over remapping.
        Assert.Null(k.cache);
        // The template keeps its own.
        Assert.Equal([inner, outside], keeper.held);
        Assert.Equal([3], keeper.scratch);
    }

    [Fact]
    public void LeavesAndEmptyObjectsOfACopyGetListsOfTheirOwnWhenTheyGrow()
    {
        var t = SceneObject.CreateTemplate("t");
        t.CreateChild("a");
        t.CreateChild("b");
        var copy = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var a = copy.Transform.Find("a")!;
        var b = copy.Transform.Find("b")!;

        // Only a is given a child and a component. If empty objects share one empty list, growing
        // a must not write into it, or b, the template's a and even a fresh object would show the
        // additions.
        new SceneObject(host, "ring").Transform.SetParent(a);
        a.SceneObject.AddComponent(new Probe());

        Assert.Equal(1, a.ChildCount);
        Assert.Single(a.SceneObject.Components);
        Assert.Equal(0, b.ChildCount);
        Assert.Empty(b.SceneObject.Components);
        Assert.Equal(0, t.Transform.Find("a")!.ChildCount);
        Assert.Equal(0, new SceneObject(host, "fresh").Transform.ChildCount);
    }

    [Fact]
    public void ASpentCopyOfARecyclingTemplateIsMadeNewAgainOnceAWholeFrameHasPassed()
    {
        var t = SceneObject.CreateTemplate("number");
        t.RecycleCopies = true;
        var journal = new Journal();
        t.AddComponent(new Probe { journal = journal, label = "n" });
        t.CreateChild("glyphs").AddComponent(new Probe { journal = journal, label = "g" });

        var first = host.Spawn(t, new Vector3(5, 0, 0), Quaternion.Identity);
        host.Frame(0.016f);
        // Both components' state and the child's placement are spoiled here, so a reused copy has
        // to be restored from the template and not merely switched on again.
        first.GetComponent<Probe>()!.pings = 3;
        first.GetComponent<Probe>()!.label = "changed";
        first.Transform.Find("glyphs")!.LocalPosition = new Vector3(9, 9, 9);
        host.Destroy(first);
        host.Frame(0.016f);

        // Its timers and tweens have not yet seen it gone: the next frame still builds a new one.
        var second = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        host.Frame(0.016f);
        // Clears what the first two copies logged, so the entries below belong to the third spawn
        // alone.
        journal.Clear();

        var third = host.Spawn(t, new Vector3(0, 7, 0), Quaternion.Identity);
        Assert.Same(first, third);
        Assert.False(third.IsDestroyed);
        Assert.Same(t, third.SourceTemplate);
        var probe = third.GetComponent<Probe>()!;
        Assert.Equal(0, probe.pings);
        Assert.Equal("n", probe.label);
        Assert.Equal(Vector3.Zero, third.Transform.Find("glyphs")!.LocalPosition);
        Assert.Equal(new Vector3(0, 7, 0), third.Transform.Position);
        Assert.Contains(third, host.Objects);
        // A reused copy goes through the full lifecycle again, the root's two calls before the
        // child's two.
        Assert.Equal(["n.Awake", "n.OnEnable", "g.Awake", "g.OnEnable"], journal);
        host.Frame(0.016f);
        // The first four entries are the ones checked above; the two after them must be the Start
        // calls, and what follows is not compared.
        Assert.Equal(["n.Start", "g.Start"], journal.Skip(4).Take(2));
    }

    [Fact]
    public void CopiesThatChangedShapeOrWentWithTheirParentAreNotMadeNewAgain()
    {
        var t = SceneObject.CreateTemplate("number");
        t.RecycleCopies = true;
        t.AddComponent(new Probe());
        var grown = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        // One component more than the template has makes this copy unfit for reuse.
        grown.AddComponent(new Relay());
        var carried = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var carrier = new SceneObject(host, "carrier");
        // This copy keeps its shape but dies as part of another object's tree.
        carried.Transform.SetParent(carrier.Transform);
        host.Destroy(grown);
        host.Destroy(carrier);
        host.Run(0.1f, 0.016f);

        var next = host.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(grown, next);
        Assert.NotSame(carried, next);
        // Holds the template's single Probe. The grown copy would have brought its Relay along.
        Assert.Single(next.Components);
    }

    /// <summary>
    /// Covers the field shapes cloning must handle: readonly list, array and single reference, all
    /// remapped, then NotCloned fields of reference and value types, which are reset.
    /// </summary>
    private sealed class Keeper(SceneObject inner, SceneObject outside) : Behaviour
    {
        public readonly List<SceneObject> held = [inner, outside];
        public readonly Transform[] slots = [inner.Transform];
        public readonly Transform spot = inner.Transform;

        [NotCloned]
        public readonly List<int> scratch = new();

        [NotCloned]
        public int seen;

        [NotCloned]
        public Vector3 last;

        [NotCloned]
        public SceneObject[]? cache;
    }

    private sealed class Relay : Behaviour
    {
        public Action? action;
    }

    private sealed class Fires : Behaviour
    {
        public SceneObject? shot;
    }

    private sealed class Leaves : Behaviour
    {
        public List<SceneObject> left = new();
    }

    private sealed class Names : Behaviour
    {
        public SceneObject? back;
    }
}
