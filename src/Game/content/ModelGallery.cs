using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Content;

/// <summary>Where the gallery's camera stands.</summary>
public enum GalleryView
{
    /// <summary>High and far: every lane at once.</summary>
    Overview,

    /// <summary>The game's own view of the heroes and the Core: 150 behind, a little above, looking slightly down.</summary>
    Heroes,

    /// <summary>The game's view of the ground enemies.</summary>
    Walkers,

    /// <summary>The game's view of the drones, the bomb and the spider.</summary>
    Crawlers,

    /// <summary>The bosses from the distance they are usually seen at.</summary>
    Bosses,

    /// <summary>Scenery and placed items.</summary>
    Props,

    /// <summary>The loot shapes, near.</summary>
    Loot,

    /// <summary>The map's planets.</summary>
    Planets,

    // Close-ups for checking the details.
    HeroesClose,
    WalkersClose,
    CrawlersClose,
    BossesClose,
    PropsClose,
}

/// <summary>One row of figures, standing along x around its origin, and the views that look at it.</summary>
public sealed record GalleryLane(string Name, Vector3 Origin, float Spacing, GalleryView View, GalleryView? Close);

/// <summary>
/// A scene that lays every figure out on a lit ground, lane by lane, each with its name on a label,
/// for looking at the models (screenshots, tuning). Lanes lie far enough apart that a lane's own
/// views do not look through another lane; the planets float far behind everything.
/// Figures are turned three-quarter on to the cameras.
/// </summary>
public static class ModelGallery
{
    /// <summary>Figures are turned this much from facing away, so the camera sees them three-quarter on.</summary>
    public const float FacingYaw = 200f;

    /// <summary>Drones are shown at this height above the ground (bosses twice as high).</summary>
    public const float DroneHeight = 12f;

    /// <summary>The game camera's distance behind the hero and its height over the target.</summary>
    public const float GameDistance = 150f;

    public static readonly GalleryLane Heroes = new("Heroes", new Vector3(0, 0, 0), 20f, GalleryView.Heroes, GalleryView.HeroesClose);
    public static readonly GalleryLane Walkers = new("Walkers", new Vector3(0, 0, 320), 18f, GalleryView.Walkers, GalleryView.WalkersClose);
    public static readonly GalleryLane Crawlers = new("Crawlers", new Vector3(360, 0, 320), 24f, GalleryView.Crawlers, GalleryView.CrawlersClose);
    public static readonly GalleryLane Bosses = new("Bosses", new Vector3(0, 0, 640), 42f, GalleryView.Bosses, GalleryView.BossesClose);
    public static readonly GalleryLane Props = new("Props", new Vector3(360, 0, 0), 10f, GalleryView.Props, GalleryView.PropsClose);
    public static readonly GalleryLane Loot = new("Loot", new Vector3(360, 0, -45), 9f, GalleryView.Loot, null);

    public static readonly Vector3 PlanetCentre = new(180, 150, 1150);

    public static IReadOnlyList<GalleryLane> Lanes { get; } = [Heroes, Walkers, Crawlers, Bosses, Props, Loot];

    /// <summary>The scene builder: the overview.</summary>
    public static void Build(Host host) => Build(host, GalleryView.Overview);

    public static void Build(Host host, GalleryView view)
    {
        ArgumentNullException.ThrowIfNull(host);
        Stage(host, view);
        var facing = Rotations.Euler(0, FacingYaw, 0);
        if (view == GalleryView.Overview)
        {
            BuildSheet(host, facing);
            return;
        }

        // The heroes either side of the Core.
        var heroes = HeroModels.All.Select(HeroModels.Build).ToList();
        heroes.Insert(2, CoreModel.Build());
        PlaceLane(host, Heroes, heroes, facing, 2.4f);

        var walkers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) == EnemyFamily.Walker);
        var crawlers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) != EnemyFamily.Walker);
        PlaceLane(host, Walkers, walkers.Select(EnemyModels.Build).ToList(), facing, 2.4f);
        PlaceLane(host, Crawlers, crawlers.Select(EnemyModels.Build).ToList(), facing, 2.6f);
        PlaceLane(host, Bosses, EnemyModels.All.Where(EnemyModels.IsBoss).Select(EnemyModels.Build).ToList(), facing, 3.2f);

        var props = new List<SceneObject>
        {
            PropModels.Fence(),
            PropModels.Crate(),
            PropModels.ExplodingBarrel(),
            PropModels.Trap(),
            PropModels.Turret(),
            PropModels.Wall(),
            PropModels.Mine(),
            PropModels.CartridgeCase(),
        };
        for (var i = 0; i < PropModels.Variants; i++)
        {
            props.Add(PropModels.Rock(i));
            props.Add(PropModels.GrassTuft(i));
        }

        props.Add(PropModels.Crystal(0));
        props.Add(PropModels.Crystal(1));
        PlaceLane(host, Props, props, facing, 1.4f);
        PlaceLane(host, Loot, Enum.GetValues<PickupShape>().Select(PropModels.Pickup).ToList(), facing, 1.2f);

        // Trees stand about like scenery, clear of the lanes.
        for (var i = 0; i < 8; i++)
        {
            var x = -260f + ((i % 4) * 260f) + (i * 7f);
            var z = i < 4 ? 160f : 480f;
            Place(host, PropModels.Tree(i % 3), new Vector3(x, 0, z), Rotations.Euler(0, i * 50f, 0), 0f);
        }

        var planets = PropModels.PlanetLooks.Count;
        for (var i = 0; i < planets; i++)
        {
            var offset = new Vector3((i - ((planets - 1) * 0.5f)) * 95f, 0, 0);
            Place(host, PropModels.Planet(i), PlanetCentre + offset, Rotations.Euler(0, i * 40f, 0), 0f);
        }
    }

    /// <summary>
    /// The overview: every figure at once, in rows that step back from the camera, small things in
    /// front and the bosses at the back, near enough that each reads with its name.
    /// </summary>
    private static void BuildSheet(Host host, Quaternion facing)
    {
        void Row(IReadOnlyList<SceneObject> row, float z, float spacing, float labelSize)
        {
            var x0 = -(row.Count - 1) * spacing * 0.5f;
            for (var i = 0; i < row.Count; i++)
            {
                var t = row[i];
                var pos = new Vector3(x0 + (i * spacing), 0f, z);
                if (Enum.TryParse<EnemyFigure>(t.Name, out var figure) && EnemyModels.FamilyOf(figure) == EnemyFamily.Drone)
                {
                    pos.Y = DroneHeight * (EnemyModels.IsBoss(figure) ? 1.6f : 0.8f);
                }
                else if (SheetLoot.Contains(t.Name))
                {
                    pos.Y = 1.5f;
                }

                Place(host, t, pos, t.Name == "Core" ? Quaternion.Identity : facing, labelSize);
            }
        }

        var heroes = HeroModels.All.Select(HeroModels.Build).ToList();
        heroes.Insert(2, CoreModel.Build());
        var walkers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) == EnemyFamily.Walker).Select(EnemyModels.Build);
        var crawlers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) != EnemyFamily.Walker).Select(EnemyModels.Build).ToList();
        var bosses = EnemyModels.All.Where(EnemyModels.IsBoss).Select(EnemyModels.Build).ToList();
        var props = new List<SceneObject> { PropModels.Fence(), PropModels.Crate(), PropModels.ExplodingBarrel(), PropModels.Trap(), PropModels.Turret(), PropModels.Wall(), PropModels.Mine() };
        var loot = Enum.GetValues<PickupShape>().Select(PropModels.Pickup).ToList();
        foreach (var l in loot)
        {
            SheetLoot.Add(l.Name);
        }

        Row(loot, SheetRows[0], 7f, 0.9f);
        Row(props, SheetRows[1], 11f, 1.2f);
        Row([.. heroes, .. walkers], SheetRows[2], 14.5f, 1.5f);
        Row(crawlers, SheetRows[3], 22f, 2.2f);
        Row(bosses, SheetRows[4], 42f, 3.6f);
    }

    /// <summary>The overview's rows, front to back: loot, props, heroes and walkers, drones and crawlers, bosses.</summary>
    public static readonly float[] SheetRows = [-70f, -45f, 0f, 50f, 125f];

    private static readonly HashSet<string> SheetLoot = new(StringComparer.Ordinal);

    /// <summary>Where the camera of a view stands and what it looks at.</summary>
    public static (Vector3 Eye, Vector3 Target) ViewOf(GalleryView view)
    {
        (Vector3, Vector3) From(GalleryLane lane, float distance, float height, float targetHeight) =>
            (lane.Origin + new Vector3(0, targetHeight + height, -distance), lane.Origin + new Vector3(0, targetHeight, 0));

        return view switch
        {
            GalleryView.Heroes => From(Heroes, GameDistance, 37f, 8f),
            GalleryView.Walkers => From(Walkers, GameDistance, 37f, 8f),
            GalleryView.Crawlers => From(Crawlers, GameDistance, 37f, 8f),
            GalleryView.Bosses => From(Bosses, 250f, 50f, 20f),
            GalleryView.Props => From(Props, 120f, 30f, 2f),
            GalleryView.Loot => From(Loot, 45f, 12f, 2.5f),
            GalleryView.HeroesClose => From(Heroes, 60f, 6f, 6f),
            GalleryView.WalkersClose => From(Walkers, 75f, 8f, 7f),
            GalleryView.CrawlersClose => From(Crawlers, 60f, 6f, 8f),
            GalleryView.BossesClose => From(Bosses, 150f, 10f, 15f),
            GalleryView.PropsClose => (Props.Origin + new Vector3(-45, 14, -40), Props.Origin + new Vector3(-45, 2, 0)),
            GalleryView.Planets => (PlanetCentre + new Vector3(0, 10, -300), PlanetCentre),
            _ => (new Vector3(0, 82, -142), new Vector3(0, 4, 42)),
        };
    }

    private static void Stage(Host host, GalleryView view)
    {
        SceneBasics.HazySky(host, Palette.Stage.SkyTop, Palette.Stage.SkyHorizon, 0.9f, Palette.Stage.SkyHorizon, 500f, 2200f);
        SceneBasics.Ground(host, 4000f, Palette.Stage.Ground);
        SceneBasics.Sun(host, new Vector3(50f, -35f, 0f), Palette.Stage.Sun, 1.05f);

        var (eye, target) = ViewOf(view);
        var cam = SceneBasics.MainCamera(host, null, 60f, near: 1f).Transform;
        cam.Position = eye;
        cam.LookAt(target);
    }

    private static void PlaceLane(Host host, GalleryLane lane, List<SceneObject> templates, Quaternion facing, float labelSize)
    {
        // A strip of path under the lane, so it reads as a row.
        var width = (templates.Count * lane.Spacing) + 10f;
        var path = new SceneObject(host, $"{lane.Name}Path");
        path.Transform.Position = lane.Origin + new Vector3(0, 0.12f, -labelSize * 2.5f);
        path.Transform.LocalScale = new Vector3(width, 1f, 12f + (labelSize * 8f));
        path.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = Palette.Stage.GroundPath });

        var x0 = -(templates.Count - 1) * lane.Spacing * 0.5f;
        for (var i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            var pos = lane.Origin + new Vector3(x0 + (i * lane.Spacing), 0, 0);
            if (lane == Loot)
            {
                // Loot hovers as it does in play.
                pos.Y = 2.5f;
            }
            else if (t.Name == "Sleeve")
            {
                pos.Y = 0.25f;
            }
            else if (Enum.TryParse<EnemyFigure>(t.Name, out var figure) && EnemyModels.FamilyOf(figure) == EnemyFamily.Drone)
            {
                pos.Y = DroneHeight * (EnemyModels.IsBoss(figure) ? 2f : 1f);
            }

            Place(host, t, pos, t.Name == "Core" ? Quaternion.Identity : facing, labelSize);
        }
    }

    private static void Place(Host host, SceneObject template, Vector3 position, Quaternion rotation, float labelSize)
    {
        host.Spawn(template, position, rotation);
        if (labelSize <= 0f)
        {
            return;
        }

        // The name lies on the ground in front of the figure, readable from the gallery's cameras.
        var label = new SceneObject(host, $"{template.Name}Label");
        label.Transform.Position = new Vector3(position.X, 0.2f, position.Z - (labelSize * 2.5f));
        label.Transform.Rotation = Rotations.Euler(70f, 0f, 0f);
        label.AddComponent(new TextMesh3D { text = template.Name, characterSize = labelSize, color = Color.White, bold = true });
    }
}
