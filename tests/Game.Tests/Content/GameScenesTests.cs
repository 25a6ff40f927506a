/*
 * Loads each listed scene into a new host, runs a few frames and checks that it logs no errors and
 * has a camera, a main light, something in view and an overlay. A FaultSink attached to the log
 * collects the failures that scene code reports without throwing. It is attached before the host
 * is created, so that faults during set-up and loading count as well.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Content;

namespace CoreGuard.Game.Tests.Content;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with the others in it,
/// which matters because the log receivers belong to the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class GameScenesTests
{
    [Theory]
    [InlineData(GameScenes.StartScreen)]
    [InlineData(GameScenes.PlanetMap)]
    [InlineData(GameScenes.Level)]
    [InlineData(GameScenes.EngineTestField)]
    [InlineData(GameScenes.ClassicChooser)]
    [InlineData(GameScenes.Skirmish)]
    public void Each_scene_builds_cleanly_and_shows_something(int index)
    {
        var faults = new FaultSink();
        Log.AddReceiver(faults);
        try
        {
            var host = new Host();
            var visibility = VisibilitySystem.Install(host);
            GameScenes.Register(host);
            host.Scenes.LoadNow(index);
            for (var i = 0; i < 3; i++)
            {
                host.Frame(1f / 60f);
            }

            Assert.Empty(faults.Messages);
            Assert.NotNull(Camera.MainOf(host));
            Assert.NotNull(RenderScene.For(host).MainLight);
            // One renderer that the visibility system sees is enough; a scene whose meshes all lie
            // out of view fails.
            Assert.Contains(RenderScene.For(host).Renderers, visibility.Sees);

            var overlay = host.GetService<IOverlaySource>();
            Assert.NotNull(overlay);
            if (index == GameScenes.EngineTestField)
            {
                // The engine's showcase carries its name as a title.
                var list = new DrawList2D();
                overlay.BuildOverlay(list, host.ScreenWidth, host.ScreenHeight);
                Assert.Contains(list.Items.ToArray(), c => c.Kind == Draw2DKind.Text && c.Text == host.Scenes.ActiveName);
            }
        }
        finally
        {
            // Runs even when an assertion throws, so that this sink does not go on collecting
            // messages from later tests.
            Log.RemoveReceiver(faults);
        }
    }

    private sealed class FaultSink : ILogReceiver
    {
        public List<string> Messages { get; } = new();

        public void Receive(LogKind kind, string message, string stackTrace)
        {
            // Other kinds of message, such as plain information, pass without failing the test.
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            {
                Messages.Add($"{kind}: {message}");
            }
        }
    }
}
