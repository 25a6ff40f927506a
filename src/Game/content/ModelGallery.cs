using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Content;

/// <summary>Where the gallery's camera stands.</summary>
public enum GalleryView
{
    /// <summary>High and far: every row at once.</summary>
    Overview,

    /// <summary>The game's own view of the hero row: 150 behind, a little above, looking slightly down.</summary>
    Heroes,

    /// <summary>The game's view of the two enemy rows.</summary>
    Enemies,

    /// <summary>The bosses' row from the distance they are usually seen at.</summary>
    Bosses,

    /// <summary>The props and loot row, nearer.</summary>
    Props,

    /// <summary>Close-ups for checking the details.</summary>
    HeroesClose,
    EnemiesClose,
    DronesClose,
    PropsClose,

    /// <summary>The map's planets.</summary>
    Planets,
}

/// <summary>
/// A scene that lays every figure out on a lit ground, row by row, each with its name on a label,
/// for looking at the models (screenshots, tuning). Heroes and the Core stand in the front row,
/// the ground enemies behind them, then the drones and crawlers, then the bosses; props and loot
/// lie in front, and the planets float far behind.
/// </summary>
public static class ModelGallery
{
    public const float HeroRowZ = 0f;
    public const float WalkerRowZ = 45f;
    public const float CrawlerRowZ = 85f;
    public const float BossRowZ = 160f;
    public const float PropRowZ = -30f;
    public const float LootRowZ = -48f;
    public const float PlanetRowZ = 520f;

    /// <summary>Drones are shown at this height above the ground.</summary>
    public const float DroneHeight = 12f;

    /// <summary>Figures are turned this much from facing away, so the camera sees them three-quarter on.</summary>
    public const float FacingYaw = 200f;

    private static readonly Dictionary<GalleryView, (Vector3 Eye, Vector3 Target)> Views = new()
    {
        [GalleryView.Overview] = (new Vector3(0, 170, -260), new Vector3(0, 0, 70)),
        [GalleryView.Heroes] = (new Vector3(0, 45, HeroRowZ - 150), new Vector3(0, 8, HeroRowZ)),
        [GalleryView.Enemies] = (new Vector3(0, 45, WalkerRowZ - 150), new Vector3(0, 8, WalkerRowZ + 15)),
        [GalleryView.Bosses] = (new Vector3(0, 70, BossRowZ - 250), new Vector3(0, 20, BossRowZ)),
        [GalleryView.Props] = (new Vector3(0, 36, LootRowZ - 95), new Vector3(0, 2, (PropRowZ + LootRowZ) * 0.5f)),
        [GalleryView.HeroesClose] = (new Vector3(0, 14, HeroRowZ - 62), new Vector3(0, 6, HeroRowZ)),
        [GalleryView.EnemiesClose] = (new Vector3(0, 20, WalkerRowZ - 95), new Vector3(0, 6, WalkerRowZ)),
        [GalleryView.DronesClose] = (new Vector3(0, 22, CrawlerRowZ - 95), new Vector3(0, 7, CrawlerRowZ)),
        [GalleryView.PropsClose] = (new Vector3(-30, 14, PropRowZ - 40), new Vector3(-30, 2, PropRowZ)),
        [GalleryView.Planets] = (new Vector3(0, 110, PlanetRowZ - 260), new Vector3(0, 100, PlanetRowZ)),
    };

    /// <summary>The scene builder: the overview.</summary>
    public static void Build(Host host) => Build(host, GalleryView.Overview);

    public static void Build(Host host, GalleryView view)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        Stage(host, view);

        var facing = Rotations.Euler(0, FacingYaw, 0);

        // Front row: the heroes either side of the Core.
        float[] heroX = [-44f, -26f, 26f, 44f];
        foreach (var hero in HeroModels.All)
        {
            Place(host, HeroModels.Build(hero), new Vector3(heroX[(int)hero], 0, HeroRowZ), facing, 2.4f);
        }

        Place(host, CoreModel.Build(), new Vector3(0, 0, HeroRowZ), Quaternion.Identity, 2.4f);

        // The enemy rows: walkers, then drones and crawlers, then bosses.
        var walkers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) == EnemyFamily.Walker).ToList();
        var crawlers = EnemyModels.All.Where(f => !EnemyModels.IsBoss(f) && EnemyModels.FamilyOf(f) != EnemyFamily.Walker).ToList();
        var bosses = EnemyModels.All.Where(EnemyModels.IsBoss).ToList();
        PlaceRow(host, walkers, WalkerRowZ, 18f, facing, 2.4f);
        PlaceRow(host, crawlers, CrawlerRowZ, 24f, facing, 2.6f);
        PlaceRow(host, bosses, BossRowZ, 42f, facing, 5f);

        // Props in front, loot in front of them.
        var props = new List<SceneObject>
        {
            PropModels.Fence(),
            PropModels.Crate(),
            PropModels.ExplodingBarrel(),
            PropModels.Trap(),
            PropModels.Turret(),
            PropModels.Wall(),
            PropModels.Mine(),
        };
        for (var i = 0; i < PropModels.Variants; i++)
        {
            props.Add(PropModels.Rock(i));
            props.Add(PropModels.GrassTuft(i));
        }

        props.Add(PropModels.Crystal(0));
        props.Add(PropModels.Crystal(1));
        props.Add(PropModels.CartridgeCase());
        PlaceLine(host, props, PropRowZ, 9.5f, 0f);

        // Loot hovers as it does in play.
        var loot = Enum.GetValues<PickupShape>().Select(PropModels.Pickup).ToList();
        PlaceLine(host, loot, LootRowZ, 7f, 2.5f);

        // Trees stand at the sides like scenery.
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            Place(host, PropModels.Tree(i % 3), new Vector3(side * (130f + (i * 12f)), 0, 20f + (i * 35f)), Quaternion.Identity, 0f);
        }

        // Planets float far behind.
        var planets = PropModels.PlanetLooks.Count;
        for (var i = 0; i < planets; i++)
        {
            var x = (i - ((planets - 1) * 0.5f)) * 75f;
            Place(host, PropModels.Planet(i), new Vector3(x, 100f, PlanetRowZ), Rotations.Euler(0, i * 40f, 0), 0f);
        }
    }

    /// <summary>Where the camera of a view stands and what it looks at.</summary>
    public static (Vector3 Eye, Vector3 Target) ViewOf(GalleryView view) => Views[view];

    private static void Stage(Host host, GalleryView view)
    {
        var settings = RenderSettings.For(host);
        settings.Reset();
        settings.skybox = new SkyMaterial(Palette.Stage.SkyTop, Palette.Stage.SkyHorizon);
        settings.ambientIntensity = 0.9f;
        settings.fogColor = Palette.Stage.SkyHorizon;
        settings.fogStartDistance = 450f;
        settings.fogEndDistance = 1600f;

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(3000f, 1f, 3000f);
        ground.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = Palette.Stage.Ground });
        var path = new SceneObject("Path");
        path.Transform.Position = new Vector3(0, 0.02f, 60f);
        path.Transform.LocalScale = new Vector3(40f, 1f, 260f);
        path.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = Palette.Stage.GroundPath });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent(new Light { color = Palette.Stage.Sun, intensity = 1.05f });

        var (eye, target) = Views[view];
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent(new Camera { fieldOfView = 60f, farClipPlane = 3000f });
    }

    private static void PlaceRow(Host host, List<EnemyFigure> figures, float z, float spacing, Quaternion facing, float labelSize)
    {
        var x0 = -(figures.Count - 1) * spacing * 0.5f;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            var y = EnemyModels.FamilyOf(figure) == EnemyFamily.Drone ? DroneHeight * (EnemyModels.IsBoss(figure) ? 2f : 1f) : 0f;
            Place(host, EnemyModels.Build(figure), new Vector3(x0 + (i * spacing), y, z), facing, labelSize);
        }
    }

    private static void PlaceLine(Host host, List<SceneObject> templates, float z, float spacing, float lift)
    {
        var x0 = -(templates.Count - 1) * spacing * 0.5f;
        for (var i = 0; i < templates.Count; i++)
        {
            Place(host, templates[i], new Vector3(x0 + (i * spacing), lift, z), Rotations.Euler(0, 180, 0), 1.4f);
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
        var label = new SceneObject($"{template.Name}Label");
        label.Transform.Position = new Vector3(position.X, 0.05f, position.Z - (labelSize * 2.5f));
        label.Transform.Rotation = Rotations.Euler(70f, 0f, 0f);
        label.AddComponent(new TextMesh3D { text = template.Name, characterSize = labelSize, color = Color.White, bold = true });
    }
}
