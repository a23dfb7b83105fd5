/*
 * Checks the weapon test range from its pure helpers up to the running scene. The first tests call
 * the cycler's static sorting, labelling, wrapping and slot-filling functions with hand-made
 * weapons, and one asks the loadout component directly for its list. The last two load scenes into
 * a ProfileWorld and step it, because key presses and the cycler switching itself off take effect
 * only as frames run.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class WeaponTestRangeTests
{
    /// <summary>
    /// The display name falls back to the id, which is why the laser's label below reads "laser".
    /// </summary>
    private static WeaponData Weapon(string id, WeaponType type, int sortOrder = 0, string? name = null) =>
        new() { weaponId = id, weaponType = type, sortOrder = sortOrder, displayName = name ?? id };

    [Fact]
    public void TheCycleGoesByTypeOrderThenSortOrderThenNameAndMissingWeaponsSortLast()
    {
        var sciFi = Weapon("laser", WeaponType.SciFi);
        var gun = Weapon("rifle", WeaponType.MachineGun);
        var rocketB = Weapon("rpg_b", WeaponType.RocketLauncher, name: "beta");
        var rocketA = Weapon("rpg_a", WeaponType.RocketLauncher, name: "Alpha");
        var rocketFirst = Weapon("rpg_first", WeaponType.RocketLauncher, sortOrder: -1, name: "zulu");
        var list = new List<WeaponData?> { sciFi, null, rocketB, gun, rocketA, rocketFirst };

        // List.Sort passes null entries to the comparison, so CompareWeapons itself has to place
        // them last.
        list.Sort(WeaponTestRangeCycler.CompareWeapons);

        // Sort order beats name: "zulu" at -1 comes before "Alpha" and "beta", which tie at 0 and
        // fall back to their names.
        Assert.Equal(new WeaponData?[] { gun, rocketFirst, rocketA, rocketB, sciFi, null }, list);
        // The label counts within the weapon's own type: index 2 of the whole list is the second
        // of three rocket launchers, hence 2/3.
        Assert.Equal("Rocket Launcher 2/3\nAlpha", WeaponTestRangeCycler.FormatLabel(new[] { gun, rocketFirst, rocketA, rocketB, sciFi }, 2));
        Assert.Equal("Sci-Fi 1/1\nlaser", WeaponTestRangeCycler.FormatLabel(new[] { gun, sciFi }, 1));
    }

    /// <summary>
    /// Negative indexes wrap too: -11 is -3 * 5 + 4, so it lands on 4. An empty cycle gives 0
    /// instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(-11, 5, 4)]
    [InlineData(3, 0, 0)]
    public void TheIndexWrapsIntoTheCycle(int index, int count, int wrapped) => Assert.Equal(wrapped, WeaponTestRangeCycler.WrapIndex(index, count));

    [Fact]
    public void EquippingASlotBeyondTheControllersWeaponsPadsTheListWithEmptyEntries()
    {
        var rocket = Weapon("rpg", WeaponType.RocketLauncher);
        // Slots 0 and 1 are taken, so asking for slot 3 adds an empty slot 2 and then the rocket,
        // four entries in all.
        var sent = WeaponTestRangeCycler.PlaceInSlot(new[] { Weapon("a", WeaponType.MachineGun), Weapon("b", WeaponType.Shotgun) }, 3, rocket);

        Assert.Equal(4, sent.Count);
        Assert.Null(sent[2]);
        Assert.Same(rocket, sent[3]);
    }

    [Fact]
    public void TheTestLoadoutGivesEachPresentWeaponOnceAndOtherwiseLeavesTheSavedLoadoutInCharge()
    {
        var gun = Weapon("rifle", WeaponType.MachineGun);
        var loadout = new SceneObject("Range").AddComponent<WeaponTestRangeLoadout>();
        // The list starts with a stale weapon to show that a successful call replaces the contents
        // and does not append.
        var results = new List<WeaponData> { Weapon("old", WeaponType.Shotgun) };

        loadout.testWeapons = new List<WeaponData?> { gun, null, gun };
        Assert.True(loadout.TryGetTestWeapons(results));
        Assert.Equal(new[] { gun }, results);

        loadout.testWeapons = new List<WeaponData?> { null };
        Assert.False(loadout.TryGetTestWeapons(results));

        loadout.overrideSavedLoadout = false;
        loadout.testWeapons = new List<WeaponData?> { gun };
        // Ending with exactly one gun proves two things: the failed call above emptied the list,
        // and the call with the override off leaves it untouched.
        results.Add(gun);
        Assert.False(loadout.TryGetTestWeapons(results));
        Assert.Equal(new[] { gun }, results);
    }

    [Fact]
    public void TheRangeSceneArmsTheRosterAndTheBracketKeysSwapTheFirstSlotWithTheOverlayNamingIt()
    {
        // The content has to be registered before the scene can be loaded by name.
        GameContent.RegisterAll();
        using var world = new ProfileWorld();
        world.Host.LoadScene(WeaponTestRangeScene.Name);
        world.Host.Step(3);

        var controller = GameManager.Instance!.PlayerWeaponController!;
        var cycler = SceneObject.FindFirstOfType<WeaponTestRangeCycler>()!;
        Assert.True(cycler.Enabled);
        Assert.True(controller.EquippedWeapons.Count > 3);
        Assert.DoesNotContain(cycler.OrderedWeapons, weapon => weapon.WeaponId == "burst_rifle");
        Assert.NotNull(SceneObject.Find(WeaponTestRangeCycler.OverlayCanvasName)?.Transform.Find(WeaponTestRangeCycler.OverlayPanelName));
        var first = cycler.CurrentWeapon!;
        Assert.StartsWith("Machine Gun 1/", cycler.Label!.Text);

        // The key is held for one step and released for the next, so the press counts as a single
        // swap. From the first weapon, going back wraps round to the last.
        world.Host.Input.SetKey(Key.LeftBracket, true);
        world.Host.Step();
        world.Host.Input.SetKey(Key.LeftBracket, false);
        world.Host.Step();

        var last = cycler.OrderedWeapons[^1];
        Assert.Same(last, cycler.CurrentWeapon);
        Assert.Same(last, controller.SelectedWeaponData);
        Assert.Equal(0, controller.SelectedSlotIndex);
        Assert.EndsWith(last.ResolveDisplayName(), cycler.Label.Text);

        // Going forward from the last weapon wraps again, back to the one the range started with.
        world.Host.Input.SetKey(Key.RightBracket, true);
        world.Host.Step();
        Assert.Same(first, controller.SelectedWeaponData);
    }

    [Fact]
    public void OutsideATestRangeTheCyclerSwitchesItselfOffUnlessToldToRunAnywhere()
    {
        using var world = new ProfileWorld();
        SceneManager.Register("Range_Elsewhere", _ =>
        {
            new SceneObject("Strict").AddComponent<WeaponTestRangeCycler>();
            var anywhere = new SceneObject("Anywhere").AddComponent<WeaponTestRangeCycler>();
            // The flag is set after the component is added but before the first step, and still
            // takes effect.
            anywhere.onlyRunInWeaponTestRange = false;
        });
        world.Host.LoadScene("Range_Elsewhere");
        world.Host.Step();

        Assert.False(SceneObject.Find("Strict")!.GetComponent<WeaponTestRangeCycler>()!.Enabled);
        Assert.True(SceneObject.Find("Anywhere")!.GetComponent<WeaponTestRangeCycler>()!.Enabled);
        Assert.False(WeaponTestRangeCycler.IsWeaponTestRangeScene());
    }
}
