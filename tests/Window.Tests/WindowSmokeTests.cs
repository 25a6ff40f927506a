namespace CoreGuard.Window.Tests;

/// <summary>Runs the built game in a real window for each scene and checks the picture it saved.</summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Each_scene_renders_a_real_picture(int scene)
    {
        var work = Directory.CreateTempSubdirectory("coreguard-window-");
        try
        {
            var shot = Path.Combine(work.FullName, $"scene{scene}.png");
            var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
            var (code, stderr) = RunGame("--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--frames", "30", "--data-dir", data);

            Assert.True(code == 0, $"the game exited with {code}:\n{stderr}");
            Assert.DoesNotContain("[Error]", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("[Exception]", stderr, StringComparison.Ordinal);
            Assert.True(File.Exists(shot), "no screenshot was written");

            var png = Png.Read(shot);
            Assert.Equal((1600, 900), (png.Width, png.Height));

            // A lit scene with a sky gradient and text has thousands of colours; a blank or failed frame a handful.
            var colours = new HashSet<int>();
            for (var y = 0; y < png.Height; y += 3)
            {
                for (var x = 0; x < png.Width; x += 3)
                {
                    var (r, g, b) = png.Pixel(x, y);
                    colours.Add((r << 16) | (g << 8) | b);
                }
            }

            Assert.True(colours.Count >= 256, $"only {colours.Count} colours: the frame looks empty");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static (int Code, string Stderr) RunGame(params string[] args) => BuiltPrograms.Run(GameDll(), args, Limit);

    /// <summary>The game built in the same configuration as this test: src/CoreGuard/bin/&lt;configuration&gt;/net10.0/coreguard.dll.</summary>
    internal static string GameDll() => BuiltPrograms.Dll(Path.Combine("src", "CoreGuard"), "coreguard.dll");
}
