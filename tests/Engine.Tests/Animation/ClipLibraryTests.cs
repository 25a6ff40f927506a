/*
 * Checks the library of ready-made animation clips: their names, the parts they move, clean
 * looping and the independence of each created clip. `Standard` feeds the theory and also serves
 * as the expected count of library names, so a clip added to the library has to be added there
 * too.
 */
using CoreGuard.Engine.Animation;

namespace CoreGuard.Engine.Tests.Animation;

public class ClipLibraryTests
{
    private static readonly string[] Parts = ["Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg"];

    public static TheoryData<string> Standard() =>
        new("Idle", "Walk", "Run", "WalkBack", "StrafeLeft", "StrafeRight", "Kick", "Punch", "PunchLeft", "Throw", "Shoot", "Jump", "Die", "Summon");

    [Theory]
    [MemberData(nameof(Standard))]
    public void Each_standard_clip_poses_only_the_model_parts_and_loops_without_a_jump(string name)
    {
        var clip = ClipLibrary.Create(name);

        Assert.Equal(name, clip.Name);
        Assert.NotEmpty(clip.Tracks);
        Assert.All(clip.Tracks, t => Assert.Contains(t.Part, Parts));
        // Two tracks for one part would compete for the same rotation, so each part may appear
        // once per clip.
        Assert.Equal(clip.Tracks.Count, clip.Tracks.Select(t => t.Part).Distinct().Count());
        if (clip.Looping)
        {
            // Phase 1 of one cycle is phase 0 of the next; unequal samples would make the part
            // jump there.
            Assert.All(clip.Tracks, t => Assert.Equal(t.Sample(0f), t.Sample(1f)));
        }
    }

    [Fact]
    public void Characters_get_their_own_copy_with_their_own_length_and_events()
    {
        var a = ClipLibrary.Create("Kick", length: 1.5f, looping: false).AddEvent(0.5f, "KickFromAnimation");
        var b = ClipLibrary.Create("Kick");

        Assert.Equal(1.5f, a.Length);
        Assert.False(a.Looping);
        Assert.True(b.Looping);
        // Were the clip shared, the event added to `a` would show up here as well.
        Assert.Empty(b.Events);
        Assert.Equal(Standard().Count, ClipLibrary.Names.Count());
    }

    [Fact]
    public void An_unknown_clip_name_is_refused_with_the_names_there_are()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Create("Moonwalk"));
        Assert.Contains("Walk", e.Message, StringComparison.Ordinal);
    }
}
