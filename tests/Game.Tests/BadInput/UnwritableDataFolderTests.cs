using CoreGuard.Engine.Ui;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Menus;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>A level won where its records cannot be written says so under the results instead of looking kept.</summary>
[Collection(ProcessWideState.Name)]
public class UnwritableDataFolderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndScreenSaysWhenTheProgressWasNotSaved(bool blocked)
    {
        using var rig = new MenuRig();
        var parts = rig.EnterLevel();
        rig.Run(3);
        if (blocked)
        {
            // A folder where each record's file should go: the write fails as on a read-only disk.
            foreach (var file in new[] { SaveFiles.LevelsFile, SaveFiles.StatsFile })
            {
                var path = SaveFiles.SavePath(rig.Sandbox.Paths, file);
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "in the way"));
            }
        }

        parts.Spawner.levelEnd = true;
        rig.RunSeconds(3f);
        Assert.True(World.instance!.levelsmanager!.gameEnded);

        var notice = parts.Config.stats!.Transform.Find("Not saved")!.SceneObject;
        Assert.Equal(blocked, notice.ActiveInHierarchy);
        if (blocked)
        {
            Assert.Equal("PROGRESS NOT SAVED: THE DATA FOLDER CANNOT BE WRITTEN", notice.GetComponent<Text>()!.text);
        }
        else
        {
            Assert.True(SaveFiles.Exists(rig.Sandbox.Paths, SaveFiles.LevelsFile));
        }
    }
}
