/*
 * Inspects the raw RGBA pixels of the icons for the menu, the weapon roster and the battle
 * utilities. Shipped gathers them as name and paint function pairs, and the theory calls each
 * function to check borders, solid area and outline. A separate fact hashes the pixels to make
 * sure that different weapon families, and different utility types, do not share a picture.
 */
using Kordun.Content.BattleUtilities;
using Kordun.Content.UI;
using Kordun.Content.Weapons;
using Kordun.Engine.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The painted icons of the shipped weapons, utilities and menu: whole, outlined and told apart.</summary>
public sealed class IconPictureTests
{
    public static TheoryData<string, Func<Sprite>> Shipped()
    {
        // Functions are stored instead of sprites, so an icon is fetched inside its own test case
        // and a failure there is reported under its name.
        var icons = new TheoryData<string, Func<Sprite>>
        {
            { "Cash", () => MenuSprites.Cash },
            { "Padlock", () => MenuSprites.Padlock },
            { "Soldier", () => MenuSprites.Soldier },
            { "Vehicle", () => MenuSprites.Vehicle },
            { "Person", () => MenuSprites.Person },
            { "Medal", () => MenuSprites.Medal },
            { "Star", () => MenuSprites.Star },
            { "Tick", () => MenuSprites.Tick },
            { "Detonator", WeaponIcons.CreateDetonator },
        };
        foreach (var weapon in WeaponRosterContent.LoadWeaponAssets())
        {
            icons.Add(weapon.WeaponId, () => weapon.icon!);
        }

        foreach (var utility in BattleUtilityContent.LoadCatalog()!.utilities.OfType<Kordun.Game.BattleUtilities.BattleUtilityDefinition>())
        {
            // A utility without an id is listed under its type name.
            icons.Add(utility.utilityId ?? utility.utilityType.ToString(), () => utility.icon!);
        }

        return icons;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void AnIconLiesWholeInsideItsPictureWithADarkOutlineAroundItsSolidPart(string name, Func<Sprite> paint)
    {
        var icon = paint();
        var pixels = icon.Rgba;
        int solid = 0, outline = 0;
        for (int y = 0; y < icon.Height; y++)
        {
            for (int x = 0; x < icon.Width; x++)
            {
                // Pixels lie row by row with four bytes each and alpha last: in a picture 64 wide,
                // (2, 1) starts at byte 264.
                int at = ((y * icon.Width) + x) * 4;
                byte alpha = pixels[at + 3];
                bool edge = x == 0 || y == 0 || x == icon.Width - 1 || y == icon.Height - 1;
                // The outermost ring of pixels must be fully transparent, otherwise the shape or
                // its outline is cut off.
                Assert.True(!edge || alpha == 0, $"{name} runs off its picture at ({x}, {y})");
                solid += alpha == 255 ? 1 : 0;
                // Outline pixels are partly transparent and dark: alpha 61 to 229 and a colour sum
                // below 200. Solid pixels have alpha 255, so no pixel counts as both.
                outline += alpha is > 60 and < 230 && pixels[at] + pixels[at + 1] + pixels[at + 2] < 200 ? 1 : 0;
            }
        }

        Assert.True(solid > icon.Width * icon.Height / 10, $"{name} fills too little of its picture: {solid} pixels");
        Assert.True(outline > 20, $"{name} has no dark outline: {outline} pixels");
    }

    [Fact]
    public void EachWeaponFamilyAndUtilityHasAPictureOfItsOwn()
    {
        var weapons = WeaponRosterContent.LoadWeaponAssets();
        // Weapons that agree in type, category and mine launcher flag may share an icon, so one
        // member stands for its family.
        var families = weapons.GroupBy(weapon => (weapon.weaponType, weapon.weaponCategory, weapon.remoteMineLauncher)).Select(group => group.First().icon!);
        var utilities = BattleUtilityContent.LoadCatalog()!.utilities.OfType<Kordun.Game.BattleUtilities.BattleUtilityDefinition>().GroupBy(utility => utility.utilityType).Select(group => group.First().icon!);
        foreach (var pictures in new[] { families.ToList(), utilities.ToList() })
        {
            // An empty or single-entry list would pass the comparison below without proving
            // anything.
            Assert.True(pictures.Count > 3);
            // Equal pixels give equal hashes, so a repeated picture makes the distinct count
            // smaller than the list.
            Assert.Equal(pictures.Count, pictures.Select(sprite => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.Rgba))).Distinct().Count());
        }
    }
}
