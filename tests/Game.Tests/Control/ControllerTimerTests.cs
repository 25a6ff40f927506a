/*
 * Runs the controller's countdowns in a ControlFixture and checks what happens when they run out,
 * when the level is paused and when their effect has nothing to do. The Timers table holds three
 * steps per case: one sets a timer just short of its end, the other two assert the state after
 * expiry and the untouched state. The theory picks a row by name, arranges a fresh fixture, sets
 * the pause flag and runs three frames. The later tests reuse rows of the table or set the fields
 * themselves to reach limits, overlapping perks and partial progress.
 */
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Game.Tests.Control;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps tests
/// that share process-wide state apart.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ControllerTimerTests
{
    /// <summary>Each timer of the controller: how to start it just before expiry, and what expiry does.</summary>
    private static readonly Dictionary<string, (Action<ControlFixture> Arrange, Action<ControlFixture> Expired, Action<ControlFixture> Running)> Timers = new()
    {
        ["regeneration"] = (
            f =>
            {
                // Hero health is half of its maximum so that there is room to heal. The 0.05 s
                // left on the countdown is less than the 0.06 s that three frames of 0.02 s take.
                f.Controller.regeneration = true;
                f.Config.heroHP = 50f;
                f.Config.heroStartHP = 100f;
                f.Config.regenerationValue = 2f;
                f.Config.regenerationTime = 0.05f;
                f.Config.startRegenerationTime = 3f;
            },
            f =>
            {
                // 50 plus the regeneration value of 2 gives 52, and the countdown goes back to
                // startRegenerationTime. The floating text is looked up among the hero's children,
                // so its absence marks a heal that did not happen.
                Assert.Equal(52f, f.Config.heroHP);
                Assert.Equal(3f, f.Config.regenerationTime);
                Assert.Equal("+ 2HP", f.HeroT.SceneObject.GetComponentInChildren<TextMesh3D>()?.text);
            },
            f =>
            {
                Assert.Equal(50f, f.Config.heroHP);
                Assert.Null(f.HeroT.SceneObject.GetComponentInChildren<TextMesh3D>());
            }
        ),
        ["tactic reload"] = (
            f =>
            {
                // This timer counts up: 0.95 s since the shot, out of a reload time of 1 s,
                // becomes about 1.01 s after three frames.
                f.Controller.tacticWeaponReload = true;
                f.Controller.tacticAfterShot = 0.95f;
                f.Config.tacticWeaponReloadTime = 1f;
                f.Config.tacticWeaponReloadIndicator = 0.95f;
            },
            f =>
            {
                Assert.False(f.Controller.tacticWeaponReload);
                Assert.Equal(0f, f.Controller.tacticAfterShot);
                // The last frame overshoots the reload time, so the indicator may end slightly
                // above 1 and is not compared for equality.
                Assert.True(f.Config.tacticWeaponReloadIndicator >= 1f);
                Assert.Equal(1, f.Played("tacticReady"));
            },
            f =>
            {
                Assert.True(f.Controller.tacticWeaponReload);
                Assert.Equal(0.95f, f.Config.tacticWeaponReloadIndicator);
                Assert.Equal(0, f.Played("tacticReady"));
            }
        ),
        ["extra-item reload"] = (
            f =>
            {
                // Counts up like the tactic reload: 3.95 s of 4 s have passed, and three frames
                // carry it to about 4.01 s.
                f.Controller.skillReload = true;
                f.Controller.skillAfterShoot = 3.95f;
                f.Config.extraThingsReloadTime = 4f;
            },
            f =>
            {
                Assert.False(f.Controller.skillReload);
                Assert.Equal(0f, f.Controller.skillAfterShoot);
                Assert.True(f.Config.skillWeaponReloadIndicator >= 1f);
                Assert.Equal(1, f.Played("extraReady"));
            },
            f =>
            {
                Assert.True(f.Controller.skillReload);
                Assert.Equal(0, f.Played("extraReady"));
            }
        ),
        ["speed boost"] = (
            f =>
            {
                // Normal and boosted speed differ, so the fall from 60 to 40 shows that expiry
                // restores heroNormalSpeed. The perk has to be shown and the ticking started here,
                // since expiry is also judged by the perk's disappearance.
                f.Controller.speedUp = true;
                f.Controller.speedUpTime = 0.05f;
                f.Config.heroNormalSpeed = 40f;
                f.Config.heroSpeed = 60f;
                f.Config.bootsCounter = f.ShownPerk("boots", timed: true);
                f.StartTicking();
            },
            f =>
            {
                Assert.False(f.Controller.speedUp);
                Assert.Equal(40f, f.Config.heroSpeed);
                f.AssertPerkGone(f.Config.bootsCounter!);
            },
            f =>
            {
                Assert.True(f.Controller.speedUp);
                Assert.Equal(60f, f.Config.heroSpeed);
                f.AssertPerkShown(f.Config.bootsCounter!);
            }
        ),
        ["hero immortality"] = (
            f =>
            {
                // No flag is set for this perk: the remaining time, the shown counter and the
                // started ticking are the whole arrangement.
                f.Config.imortalityTime = 0.05f;
                f.Config.immortalityCounter = f.ShownPerk("immortality", timed: true);
                f.StartTicking();
            },
            f => f.AssertPerkGone(f.Config.immortalityCounter!),
            f =>
            {
                Assert.Equal(0.05f, f.Config.imortalityTime);
                f.AssertPerkShown(f.Config.immortalityCounter!);
            }
        ),
        ["Core immortality"] = (
            f =>
            {
                f.Config.imortalityCoreTime = 0.05f;
                f.Config.coreImmortalityCounter = f.ShownPerk("core immortality", timed: true);
                f.StartTicking();
            },
            f => f.AssertPerkGone(f.Config.coreImmortalityCounter!),
            f =>
            {
                Assert.Equal(0.05f, f.Config.imortalityCoreTime);
                f.AssertPerkShown(f.Config.coreImmortalityCounter!);
            }
        ),
        ["ammunition refill"] = (
            f =>
            {
                // The refill adds 5 to the 10 rounds and sets its countdown to 5 s again.
                f.Config.ammo = 10f;
                f.Controller.addAmmoTime = 0.05f;
            },
            f =>
            {
                Assert.Equal(15f, f.Config.ammo);
                Assert.Equal(5f, f.Controller.addAmmoTime);
            },
            f => Assert.Equal(10f, f.Config.ammo)),
    };

    /// <summary>
    /// The names must match the keys of Timers exactly, or the lookup throws. A new timer needs a
    /// row in the table and two lines here, one for each pause state.
    /// </summary>
    [Theory]
    [InlineData("regeneration", false)]
    [InlineData("regeneration", true)]
    [InlineData("tactic reload", false)]
    [InlineData("tactic reload", true)]
    [InlineData("extra-item reload", false)]
    [InlineData("extra-item reload", true)]
    [InlineData("speed boost", false)]
    [InlineData("speed boost", true)]
    [InlineData("hero immortality", false)]
    [InlineData("hero immortality", true)]
    [InlineData("Core immortality", false)]
    [InlineData("Core immortality", true)]
    [InlineData("ammunition refill", false)]
    [InlineData("ammunition refill", true)]
    public void EachTimerRunsOutAndActsButOnlyTheRefillCountsWhilePaused(string timer, bool paused)
    {
        using var f = new ControlFixture();
        var (arrange, expired, running) = Timers[timer];
        arrange(f);
        // Set after the arrangement and before the first frame, so a paused case never gets an
        // unpaused frame in which its timer could expire.
        f.Updater.pause = paused;
        f.Frames(3);

        // The refill is the exception: it expires in the paused case too, so its Running step is
        // not reached from here.
        if (paused && timer != "ammunition refill")
        {
            running(f);
        }
        else
        {
            expired(f);
        }
    }

    /// <summary>
    /// Health is raised to the maximum after the shared arrangement, which had set it to 50. The
    /// countdown still expires and restarts at 3 s, but 100 must not become 102.
    /// </summary>
    [Fact]
    public void RegenerationAtFullHealthOnlyRestartsItsTimer()
    {
        using var f = new ControlFixture();
        Timers["regeneration"].Arrange(f);
        f.Config.heroHP = 100f;
        f.Frames(3);
        Assert.Equal(100f, f.Config.heroHP);
        Assert.Equal(3f, f.Config.regenerationTime);
    }

    /// <summary>
    /// Ten frames last about 0.2 s, four times what is left on the countdown. The unchanged 0.05
    /// shows that the countdown stands still at 50 rounds, not merely that the refill is withheld.
    /// </summary>
    [Fact]
    public void NoRefillAtOrAboveTheMaximum()
    {
        using var f = new ControlFixture();
        f.Config.ammo = 50f;
        f.Controller.addAmmoTime = 0.05f;
        f.Frames(10);
        Assert.Equal(50f, f.Config.ammo);
        Assert.Equal(0.05f, f.Controller.addAmmoTime);
    }

    [Fact]
    public void TheTickingGoesOnWhileAnotherTimedPerkRuns()
    {
        using var f = new ControlFixture();
        // The boost ends within three frames while the immortality, with 10 s left, goes on. The
        // end of one perk may remove its own entry from the list but must not stop the ticking for
        // the other.
        Timers["speed boost"].Arrange(f);
        f.Config.imortalityTime = 10f;
        f.Config.immortalityCounter = f.ShownPerk("immortality", timed: true);
        f.Frames(3);

        Assert.False(f.Controller.speedUp);
        Assert.True(f.Config.perksTimerPlaying);
        Assert.Equal([f.Config.immortalityCounter], f.Perks.perksTimersList);
    }

    /// <summary>
    /// Fifty frames of 0.02 s make 1 s, which is half of the 2 s reload time, hence 0.5. The
    /// tolerance absorbs the rounding of fifty additions.
    /// </summary>
    [Fact]
    public void TheReloadIndicatorClimbsWithTheTimeSinceTheShot()
    {
        using var f = new ControlFixture();
        f.Controller.tacticWeaponReload = true;
        f.Config.tacticWeaponReloadTime = 2f;
        f.Frames(50);
        Assert.Equal(0.5f, f.Config.tacticWeaponReloadIndicator, 1e-3f);
    }
}
