using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Level;

/// <summary>
/// The line under the end screen's results that says the level's progress or statistics were not
/// kept (a data folder that cannot be written): without it a won level looks saved and is lost
/// at the next start.
/// </summary>
public sealed class UnsavedProgressNotice : Behaviour
{
    public const string Heading = "PROGRESS NOT SAVED: ";

    /// <summary>The notice's text, shown only while a write of the records failed.</summary>
    public Text? notice;

    // The problem the text was last written for: the end screen stays up for many frames.
    private string? shownProblem;

    protected override void Update()
    {
        if (notice is null)
        {
            return;
        }

        var paths = Host.DataPaths;
        var problem = SaveFiles.WriteProblem(paths, SaveFiles.LevelsFile) ?? SaveFiles.WriteProblem(paths, SaveFiles.StatsFile);
        notice.SceneObject.SetActive(problem is not null);
        if (problem is not null && problem != shownProblem)
        {
            notice.text = Heading + problem.ToUpperInvariant();
        }

        shownProblem = problem;
    }
}
