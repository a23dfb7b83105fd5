/*
 * Tests when PlayerWeaponController lets a shot go and when it refuses, with weapons set up in a
 * WeaponRange scene. Some tests call TryFire directly and read its result or the block reason;
 * others press the pointer and let the host run, which exercises the controller's own input
 * handling. Shots are counted through WeaponFired or through the list of active projectiles.
 * Cooldowns, bursts and grace times move on with the host, so a test that runs no frames sees them
 * frozen.
 */
using System.Numerics;
using Kordun.Engine.Input;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class FireControlTests
{
    private static readonly Vector2 Touch = new(270f, 480f);

    /// <summary>
    /// No frame runs here, so earlier blocks stay in force. After their shots the mine launcher and
    /// the burst gun have a cooldown of 1 s too, yet RemoteMineLimit and BurstActive are reported,
    /// which shows that these checks come before the cooldown.
    /// </summary>
    [Fact]
    public void RefusalsComeInTheirFixedOrderAndLeaveNoCooldown()
    {
        var mines = Slow(WeaponRange.Weapon("mines", WeaponType.GrenadeLauncher));
        mines.remoteMineLauncher = true;
        // With a limit of one, the first throw already uses it up.
        mines.remoteMineMaxActive = 1;
        var burst = Slow(WeaponRange.Weapon("burst", WeaponType.Precision, WeaponFireMode.Burst));
        burst.burstShotCount = 3;
        var rifle = Slow(WeaponRange.Weapon("rifle", WeaponType.Precision));
        using var range = new WeaponRange(mines, burst, rifle);
        var weapons = range.Weapons;

        weapons.SetWeaponFireEnabled(false);
        Assert.Equal("WeaponFireDisabled", Refusal(weapons));
        weapons.SetWeaponFireEnabled(true);

        Assert.True(weapons.TryFire(Touch, false));
        Assert.Equal("RemoteMineLimit", Refusal(weapons));

        weapons.SelectWeaponSlot(1);
        Assert.True(weapons.TryFire(Touch, false));
        Assert.Equal("BurstActive", Refusal(weapons));

        weapons.SelectWeaponSlot(2);
        Assert.True(weapons.TryFire(Touch, false));
        Assert.Equal("Cooldown", Refusal(weapons));
        // A fireRate of 1 gives 1 / 1 = 1 s, and no time has passed since the shot, so the whole
        // second is left.
        Assert.StartsWith("Cooldown 1.00s", weapons.DebugFireState);

        // With its muzzle switched off and null passed in its place, the controller finds no way
        // to aim.
        range.Muzzle.SceneObject.SetActive(false);
        weapons.Configure(null, null, null, new[] { rifle });
        Assert.Equal("AimFailed_NoFallback", Refusal(weapons));
        // The rifle now sits in slot 0; the failed aim must not have started a cooldown there.
        Assert.Equal(0f, weapons.GetSlotReadyTime(0));

        weapons.Configure(null, null, null, Array.Empty<WeaponData>());
        Assert.Equal("NoWeaponSelected", Refusal(weapons));
    }

    /// <summary>
    /// The plain case is 1 / 10 = 0.1 s. A rate of 200 would give 0.005 s but is held at 0.02, and
    /// 0.1 scaled by 0.05 is held at 0.01; a rate of 0 gives 100 s instead of a division by zero.
    /// Three burst volleys span 2 * 0.08 = 0.16 s, so 1 / 20 = 0.05 s is raised to 0.18, while 1 /
    /// 2 = 0.5 s is long enough already.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, WeaponFireMode.Automatic, 3, 0.1f)]
    [InlineData(200f, 1f, WeaponFireMode.Automatic, 3, 0.02f)]
    [InlineData(10f, 0.05f, WeaponFireMode.Automatic, 3, 0.01f)]
    [InlineData(0f, 1f, WeaponFireMode.SemiAutomatic, 3, 100f)]
    [InlineData(20f, 1f, WeaponFireMode.Burst, 3, 0.18f)]
    [InlineData(2f, 1f, WeaponFireMode.Burst, 3, 0.5f)]
    public void CooldownIsTheInverseRateScaledAndBurstsNeverOutlastIt(float fireRate, float multiplier, WeaponFireMode mode, int burstCount, float expected)
    {
        using var range = new WeaponRange();
        range.Weapons.SetTemporaryCooldownMultiplier(multiplier);
        var weapon = new WeaponData { fireRate = fireRate, fireMode = mode, burstShotCount = burstCount, burstShotInterval = 0.08f };

        Assert.Equal(expected, range.Weapons.ResolveWeaponCooldown(weapon), 4);
    }

    /// <summary>
    /// A stored ready time must not lock the slot when it makes no sense: 20 s ahead is far beyond
    /// this rifle's 1 s cooldown, and NaN compares false with every number. The value 3 s in the
    /// past is simply over. All three read as 0.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void AReadyTimeFarFromNowReadsAsReadyAndTheSlotFires(float offset)
    {
        using var range = new WeaponRange(Slow(WeaponRange.Weapon("rifle", WeaponType.Precision)));
        range.Host.RunFor(1f);
        range.Weapons.SetSlotReadyTime(0, Time.GameTime + offset);

        Assert.Equal(0f, range.Weapons.GetSlotReadyTime(0));
        Assert.True(range.Weapons.TryFire(Touch, false));
    }

    /// <summary>
    /// The first volley leaves inside TryFire, the second is due at 0.08 s and the third at 0.16 s,
    /// so the checks at 0.1 and 0.2 s find 2 and 3 projectiles. A burst of one has nothing left to
    /// schedule and never becomes active.
    /// </summary>
    [Fact]
    public void ABurstFiresItsVolleysOnTheIntervalAndASingleShotBurstIsImmediate()
    {
        var burst = WeaponRange.Weapon("burst", WeaponType.Precision, WeaponFireMode.Burst);
        burst.fireRate = 20f;
        burst.burstShotCount = 3;
        burst.burstShotInterval = 0.08f;
        var single = WeaponRange.Weapon("single", WeaponType.Precision, WeaponFireMode.Burst);
        single.burstShotCount = 1;
        using var range = new WeaponRange(burst, single);
        int shots = 0;
        range.Weapons.WeaponFired += (_, _, _) => shots++;

        Assert.True(range.Weapons.TryFire(Touch, false));
        Assert.Single(ProjectileBase.ActiveProjectiles);
        Assert.False(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(0.1f);
        Assert.Equal(2, ProjectileBase.ActiveProjectiles.Count);
        range.Host.RunFor(0.1f);
        Assert.Equal(3, ProjectileBase.ActiveProjectiles.Count);
        Assert.False(range.Weapons.IsBurstActive(0));
        // WeaponFired is raised once for the burst, not for each of its volleys.
        Assert.Equal(1, shots);

        range.Weapons.SelectWeaponSlot(1);
        Assert.True(range.Weapons.TryFire(Touch, false));
        Assert.False(range.Weapons.IsBurstActive(1));
        // The three from the burst are still in flight, so one immediate shot makes four.
        Assert.Equal(4, ProjectileBase.ActiveProjectiles.Count);
    }

    /// <summary>
    /// At 10 shots a second, half a second of holding gives 5 or 6, depending on how the frames
    /// fall. The rifle's rate of 100 makes its cooldown far shorter than the hold, so its single
    /// shot is due to the fire mode and not to waiting.
    /// </summary>
    [Fact]
    public void HoldFireRepeatsOnTheCooldownWhileSemiAutomaticFiresOncePerPress()
    {
        var gun = WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        gun.fireRate = 10f;
        var rifle = WeaponRange.Weapon("rifle", WeaponType.Precision);
        rifle.fireRate = 100f;
        using var range = new WeaponRange(gun, rifle);
        int shots = 0;
        range.Weapons.WeaponFired += (_, _, _) => shots++;

        range.Host.Input.PointerDown(Touch);
        range.Host.RunFor(0.5f);
        Assert.InRange(shots, 5, 6);

        range.Host.Input.PointerUp();
        range.Host.Step();
        range.Weapons.SelectWeaponSlot(1);
        range.Host.Step();
        shots = 0;
        range.Host.Input.PointerDown(Touch);
        range.Host.RunFor(0.5f);
        Assert.Equal(1, shots);
        range.Host.Input.PointerUp();
        // The release gets a step of its own so that the controller can see the finger up;
        // otherwise release and press could pass as one long hold.
        range.Host.Step();
        range.Host.Input.PointerDown(Touch);
        range.Host.Step();
        Assert.Equal(2, shots);
    }

    /// <summary>
    /// The block outlasts the pause: 0.6 s after play resumes the held finger has fired nothing,
    /// and by 1 s it has. The grace time must therefore end between these two points, and a change
    /// to it has to keep to that window.
    /// </summary>
    [Fact]
    public void AFingerHeldAcrossAPauseFiresOnlyAfterTheBlockedGraceTime()
    {
        var gun = WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        gun.fireRate = 10f;
        using var range = new WeaponRange(gun);
        int shots = 0;
        range.Weapons.WeaponFired += (_, _, _) => shots++;

        range.Game.CurrentState = GameState.Paused;
        range.Host.Input.PointerDown(Touch);
        range.Host.RunFor(1f);
        Assert.Equal(("Waiting for UI release", "GameNotPlayingPointerHeld"), (range.Weapons.DebugFireState, range.Weapons.DebugLastBlockReason));

        range.Game.CurrentState = GameState.Playing;
        range.Host.RunFor(0.6f);
        Assert.Equal(0, shots);
        range.Host.RunFor(0.4f);
        Assert.True(shots >= 1);

        // Lifting the finger ends the block at once.
        range.Game.CurrentState = GameState.Paused;
        range.Host.Step(5);
        range.Host.Input.PointerUp();
        range.Game.CurrentState = GameState.Playing;
        range.Host.Step();
        shots = 0;
        range.Host.Input.PointerDown(Touch);
        range.Host.Step();
        Assert.Equal(1, shots);
    }

    /// <summary>
    /// Losing focus blocks a held finger much as a pause does, although the game state stays at
    /// Playing. The same window applies: nothing by 0.6 s after focus returns, and a shot by 1 s.
    /// </summary>
    [Fact]
    public void AFingerHeldWhenTheWindowLosesFocusStopsFiringUntilItIsLiftedOrTheGraceTimeEnds()
    {
        var gun = WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        gun.fireRate = 10f;
        using var range = new WeaponRange(gun);
        int shots = 0;
        range.Weapons.WeaponFired += (_, _, _) => shots++;
        range.Host.Input.PointerDown(Touch);
        range.Host.RunFor(0.5f);
        Assert.True(shots >= 4);

        range.Host.SetFocus(false);
        range.Host.Step();
        // The count restarts after the step without focus, so the zero below speaks only for the
        // time after focus returns.
        shots = 0;
        range.Host.SetFocus(true);
        range.Host.RunFor(0.6f);
        Assert.Equal(0, shots);
        range.Host.RunFor(0.4f);
        Assert.True(shots >= 1, "the held finger is taken up again after the grace time");

        // Back in the window, a new press fires at once.
        range.Host.SetFocus(false);
        range.Host.Step();
        range.Host.SetFocus(true);
        shots = 0;
        range.Host.Input.PointerUp();
        range.Host.Step();
        range.Host.Input.PointerDown(Touch);
        range.Host.Step();
        Assert.Equal(1, shots);
    }

    /// <summary>
    /// The combat flag serves as the trace of a restart: the shot sets it and the restart clears
    /// it. It is cleared in Playing alone; when paused, won or lost the key leaves it set.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, false)]
    [InlineData(GameState.Paused, true)]
    [InlineData(GameState.Won, true)]
    [InlineData(GameState.Lost, true)]
    public void TheRestartKeyRestartsOnlyWhilePlaying(GameState state, bool combatStillStarted)
    {
        using var range = new WeaponRange(WeaponRange.Weapon("rifle", WeaponType.Precision));
        Assert.True(range.Weapons.TryFire(Touch, false));
        Assert.True(PlayerWeaponController.HasCombatStartedThisRound);

        range.Game.CurrentState = state;
        range.Host.Input.SetKey(Key.R, true);
        range.Host.Step();

        Assert.Equal(combatStillStarted, PlayerWeaponController.HasCombatStartedThisRound);
    }

    /// <summary>
    /// With touch, an automatic or burst weapon that fires projectiles gets its aim raised by
    /// 118.75, from 1000 to 1118.75. The range is built with 2400, so 2350 + 118.75 = 2468.75 is
    /// held at 2399. Semi-automatic fire, hitscan and the mouse leave the point as it is.
    /// </summary>
    [Theory]
    [InlineData(true, WeaponFireMode.Automatic, false, 1000f, 1118.75f)]
    [InlineData(true, WeaponFireMode.Burst, false, 2350f, 2399f)]
    [InlineData(true, WeaponFireMode.SemiAutomatic, false, 1000f, 1000f)]
    [InlineData(true, WeaponFireMode.Automatic, true, 1000f, 1000f)]
    [InlineData(false, WeaponFireMode.Automatic, false, 1000f, 1000f)]
    [InlineData(false, WeaponFireMode.Burst, false, 2350f, 2350f)]
    public void AutomaticBallisticGunsAimAboveAFingerAndWhereTheMousePoints(bool touch, WeaponFireMode mode, bool hitscan, float pointerY, float expectedY)
    {
        using var range = new WeaponRange(2400);
        range.Host.Input.SetTouch(touch);
        range.Host.Step();
        var weapon = new WeaponData { fireMode = mode, useHitscan = hitscan };

        Assert.Equal(new Vector2(10f, expectedY), range.Weapons.ResolveAimScreenPosition(weapon, new Vector2(10f, pointerY)));
    }

    /// <summary>
    /// Null entries are dropped, so the new list is c, a, b and the kept weapon b moves from slot 1
    /// to slot 2. When b is missing from the next list, the selection falls to slot 0.
    /// </summary>
    [Fact]
    public void NewEquipmentKeepsTheSelectedWeaponWhereverItMoved()
    {
        var a = WeaponRange.Weapon("a");
        var b = WeaponRange.Weapon("b");
        var c = WeaponRange.Weapon("c");
        using var range = new WeaponRange(a, b);
        range.Weapons.SelectWeaponSlot(1);
        var selected = new List<string?>();
        range.Weapons.WeaponSelected += (weapon, _) => selected.Add(weapon?.WeaponId);

        range.Weapons.SetEquippedWeapons(new[] { c, null, a, b }, keepSelectedWeaponIfPossible: true);
        Assert.Equal((2, "b"), (range.Weapons.SelectedSlotIndex, range.Weapons.SelectedWeaponData?.WeaponId));

        range.Weapons.SetEquippedWeapons(new[] { c }, keepSelectedWeaponIfPossible: true);
        Assert.Equal((0, "c"), (range.Weapons.SelectedSlotIndex, range.Weapons.SelectedWeaponData?.WeaponId));

        range.Weapons.SelectWeaponSlot(0);
        range.Weapons.SelectWeaponSlot(5);
        // Each replacement announces the normalised slot and then the kept one; reselecting announces again.
        Assert.Equal(new[] { "a", "b", "c", "c", "c" }, selected);
    }

    /// <summary>
    /// Both TryFire calls succeed, so the false flag means that these shots do not count as combat,
    /// not that nothing was fired.
    /// </summary>
    [Fact]
    public void SilencedShotsAndMineThrowsDoNotStartCombat()
    {
        var silenced = WeaponRange.Weapon("silenced", WeaponType.Precision);
        silenced.suppressedFire = true;
        var mines = WeaponRange.Weapon("mines", WeaponType.GrenadeLauncher);
        mines.remoteMineLauncher = true;
        using var range = new WeaponRange(silenced, mines);

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Weapons.SelectWeaponSlot(1);
        Assert.True(range.Weapons.TryFire(Touch, false));
        Assert.False(PlayerWeaponController.HasCombatStartedThisRound);
    }

    /// <summary>
    /// Changes the passed weapon in place and returns it, so it can wrap a creation. One shot a
    /// second leaves a cooldown long enough to observe, and speed 1 with a 30 s lifetime keeps the
    /// projectile or mine around.
    /// </summary>
    private static WeaponData Slow(WeaponData weapon)
    {
        weapon.fireRate = 1f;
        weapon.projectileSpeed = 1f;
        weapon.projectileLifetime = 30f;
        return weapon;
    }

    /// <summary>
    /// Makes a real attempt, which has to fail, and returns the reason it left behind. Reading the
    /// reason without a new attempt could show an older one.
    /// </summary>
    private static string Refusal(PlayerWeaponController weapons)
    {
        Assert.False(weapons.TryFire(Touch, false));
        return weapons.DebugLastBlockReason;
    }
}
