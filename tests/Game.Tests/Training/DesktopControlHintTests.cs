/*
 * Checks the text of the key cap that goes with each training lesson, first through CapFor with a
 * control table alone, then in the running level. CapFor takes the table and the stage and returns
 * an empty string where a lesson has no gesture. In the level the hint component follows both the
 * lesson's stage and the input system's current map, so either may change while it runs.
 */
using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Tests.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Tests.Training;

/// <summary>The key cap beside a lesson that tells a touch gesture: the desktop control bound to it, as the input table says.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DesktopControlHintTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "drag RMB")]
    [InlineData(2, "LMB")]
    [InlineData(3, "W A S D")]
    [InlineData(4, "SPACE")]
    [InlineData(5, "E")]
    [InlineData(6, "Q")]
    [InlineData(7, "LMB")]
    [InlineData(8, "1")]
    [InlineData(9, "")]
    [InlineData(10, "")]
    public void EachLessonShowsTheDefaultControlOfItsGesture(int stage, string cap) =>
        Assert.Equal(cap, DesktopControlHint.CapFor(GameControls.CreateDefault(), stage));

    [Fact]
    public void ARebindingShowsTheNewKeysAndALessonTextWithoutItsWordShowsNone()
    {
        // Melee is bound to a pad button and then a key, and the cap shows the key, J. Action has
        // only a pad binding here, so its cap falls back to RT. J also serves for moving left,
        // which the parser accepts.
        Assert.True(GameControls.TryParse(
            """{ "buttons": { "Melee": ["Pad:A", "Key:J"], "Action": ["Pad:RightTrigger"] }, "move": { "up": ["Key:I"], "left": ["Key:J"], "down": ["Key:K"], "right": ["Key:L"] }, "look": { "mouse": ["Mouse:Middle"] } }""",
            out var map,
            out var error),
            error);
        Assert.Equal("J", DesktopControlHint.CapFor(map, 4));
        Assert.Equal("I J K L", DesktopControlHint.CapFor(map, 3));
        Assert.Equal("RT", DesktopControlHint.CapFor(map, 2));
        Assert.Equal("drag MMB", DesktopControlHint.CapFor(map, 1));

        // Every hinted lesson really tells the gesture it is hinted for.
        foreach (var (stage, (gesture, word)) in DesktopControlHint.ByStage.Select((g, i) => (i, g)))
        {
            // ByStage is indexed by stage. Entries without a gesture are passed over; the others
            // must have their word in the lesson's text, matched by case, so rewording a lesson
            // can break its hint.
            Assert.True(gesture == TrainingGesture.None || TrainigLevel.Texts[stage].Contains(word, StringComparison.Ordinal), $"stage {stage}: '{word}'");
        }
    }

    [Fact]
    public void InTheLevelTheCapFollowsTheLessonAndTheLiveTable()
    {
        using var s = new ShopScene(team: 0, level: 0);
        var training = s.Parts.World.trainigLevel!;
        var hint = training.SceneObject.GetComponent<DesktopControlHint>()!;
        s.Run(2);
        Assert.False(hint.cap!.ActiveSelf);

        // Three calls go from stage 0 straight to stage 3, the walking lesson, without its
        // predecessors' waits.
        training.NextText();
        training.NextText();
        training.NextText();
        s.Run(2);
        Assert.True(hint.cap.ActiveSelf);
        Assert.Equal("W A S D", hint.keys!.text);

        var input = (InputSystem)s.Host.Input!;
        Assert.True(GameControls.TryParse("""{ "move": { "up": ["Key:Up"], "left": ["Key:Left"], "down": ["Key:Down"], "right": ["Key:Right"] } }""", out var arrows, out _));
        // Only the map is replaced and the lesson stays the same, so one frame must be enough for
        // the cap to show the new keys.
        input.Map = arrows;
        s.Run(1);
        Assert.Equal("UP LEFT DOWN RIGHT", hint.keys.text);

        // The lesson's own words stay as they are.
        s.RunSeconds(3f);
        Assert.Equal(TrainigLevel.Texts[3], training.typewriter!.Label!.text);
    }
}
