using System.Numerics;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Content.UI;

/// <summary>The menu's procedural sprites, made once.</summary>
public static class MenuSprites
{
    private static Sprite? softShade;
    private static Sprite? cardLight;
    private static Sprite? cardDark;
    private static Sprite? cash;
    private static Sprite? padlock;
    private static Sprite? outline;
    private static Sprite? tick;
    private static Sprite? soldier;
    private static Sprite? vehicle;
    private static Sprite? person;
    private static Sprite? medal;
    private static Sprite? star;

    /// <summary>The shape of panels and buttons.</summary>
    public static Sprite Panel => UiElements.PanelShape;

    /// <summary>A soft round shade, opaque in the middle and clear at its rim, stretched behind what it sets off.</summary>
    public static Sprite SoftShade => softShade ??= Sprite.SoftDisc(128);

    /// <summary>Named so the menu tells the open mission cards from the locked ones.</summary>
    public static Sprite CardLight => cardLight ??= Card("LevelCardLight", 255);

    public static Sprite CardDark => cardDark ??= Card("LevelCardDark", 110);

    /// <summary>The rim of a rounded rectangle with a clear centre, for selection frames.</summary>
    public static Sprite Outline => outline ??= Sprite.RoundedFrame(48, 16, 6f);

    /// <summary>A gold coin: a darker rim round a raised face with an inner ring and a shine.</summary>
    public static Sprite Cash => cash ??= new IconCanvas(40)
        .Disc(32f, 32f, 30f, IconCanvas.Rgb(176, 120, 20))
        .Disc(32f, 32f, 25f, IconCanvas.Rgb(250, 200, 60))
        .Ring(32f, 32f, 16f, 3.5f, IconCanvas.Rgb(214, 152, 34))
        .Arc(32f, 32f, 21f, 3f, 105f, 165f, IconCanvas.Rgb(255, 240, 170))
        .ToSprite("Cash");

    /// <summary>A padlock: a body with a keyhole under a shackle.</summary>
    public static Sprite Padlock => padlock ??= new IconCanvas(40)
        .Arc(32f, 38f, 12f, 6f, 0f, 180f, IconCanvas.Rgb(196, 198, 208))
        .Stroke(20f, 38f, 20f, 30f, 6f, IconCanvas.Rgb(196, 198, 208))
        .Stroke(44f, 38f, 44f, 30f, 6f, IconCanvas.Rgb(196, 198, 208))
        .Box(11f, 5f, 53f, 36f, IconCanvas.Rgb(238, 238, 244), 5f)
        .Disc(32f, 24f, 4.5f, IconCanvas.Rgb(64, 66, 78))
        .Polygon(IconCanvas.Rgb(64, 66, 78), 29f, 23f, 35f, 23f, 36f, 12f, 28f, 12f)
        .ToSprite("Padlock");

    /// <summary>A green tick: a short stroke down to the corner, a long one up to the right.</summary>
    public static Sprite Tick => tick ??= new IconCanvas(48)
        .Stroke(10f, 33f, 24f, 18f, 11f, IconCanvas.Rgb(90, 220, 110))
        .Stroke(24f, 18f, 54f, 50f, 11f, IconCanvas.Rgb(90, 220, 110))
        .ToSprite("Tick");

    /// <summary>A soldier for counters: helmet, head and shoulders, light for tinting.</summary>
    public static Sprite Soldier => soldier ??= new IconCanvas(32)
        .Polygon(IconCanvas.Rgb(255, 255, 255), 8f, 3f, 56f, 3f, 52f, 24f, 42f, 32f, 22f, 32f, 12f, 24f)
        .Disc(32f, 41f, 10f, IconCanvas.Rgb(255, 255, 255))
        .Arc(32f, 44f, 11f, 6f, 0f, 180f, IconCanvas.Rgb(200, 200, 200))
        .Box(18f, 42f, 46f, 46f, IconCanvas.Rgb(200, 200, 200), 2f)
        .ToSprite("Soldier");

    /// <summary>A tank for counters: tracks on their wheels, hull, turret and gun, light for tinting.</summary>
    public static Sprite Vehicle => vehicle ??= new IconCanvas(32)
        .Box(3f, 8f, 61f, 22f, IconCanvas.Rgb(190, 190, 190), 7f)
        .Disc(13f, 15f, 4f, IconCanvas.Rgb(130, 130, 130))
        .Disc(25f, 15f, 4f, IconCanvas.Rgb(130, 130, 130))
        .Disc(39f, 15f, 4f, IconCanvas.Rgb(130, 130, 130))
        .Disc(51f, 15f, 4f, IconCanvas.Rgb(130, 130, 130))
        .Polygon(IconCanvas.Rgb(255, 255, 255), 5f, 22f, 59f, 22f, 55f, 32f, 9f, 32f)
        .Box(18f, 31f, 42f, 43f, IconCanvas.Rgb(255, 255, 255), 4f)
        .Box(40f, 35f, 63f, 39f, IconCanvas.Rgb(255, 255, 255), 1f)
        .ToSprite("Vehicle");

    /// <summary>A bareheaded person for the hostage counts: head and shoulders, light for tinting.</summary>
    public static Sprite Person => person ??= new IconCanvas(32)
        .Polygon(IconCanvas.Rgb(255, 255, 255), 10f, 3f, 54f, 3f, 50f, 24f, 41f, 31f, 23f, 31f, 14f, 24f)
        .Disc(32f, 44f, 12f, IconCanvas.Rgb(255, 255, 255))
        .ToSprite("Person");

    /// <summary>A medal for the operation's rank: a raised disc in a milled rim on two ribbon tails, light for tinting.</summary>
    public static Sprite Medal => medal ??= new IconCanvas(128)
        .Polygon(IconCanvas.Rgb(150, 150, 155), 14f, 4f, 24f, 10f, 32f, 4f, 32f, 30f, 14f, 30f)
        .Polygon(IconCanvas.Rgb(120, 120, 125), 32f, 4f, 40f, 10f, 50f, 4f, 50f, 30f, 32f, 30f)
        .Disc(32f, 36f, 26f, IconCanvas.Rgb(200, 200, 200))
        .Disc(32f, 36f, 21f, IconCanvas.Rgb(255, 255, 255))
        .Ring(32f, 36f, 17f, 2f, IconCanvas.Rgb(205, 205, 205))
        .ToSprite("Medal");

    /// <summary>A five-pointed star, white.</summary>
    public static Sprite Star => star ??= new IconCanvas(64).Polygon(IconCanvas.Rgb(255, 255, 255), StarCorners()).ToSprite("Star");

    /// <summary>Gives an image the panel shape.</summary>
    public static Image Round(Image image) => UiElements.Shape(image);

    public static Button Round(Button button)
    {
        if (button.TargetGraphic is Image image)
        {
            Round(image);
        }

        return button;
    }

    private static Sprite Card(string name, byte shade) =>
        Sprite.Raised(radius: 9, depth: 4, pixelsPerUnit: 0.5f, brightness: shade / 255f, name: name);

    // Ten corners round the middle, the points up, every other one pulled in.
    private static float[] StarCorners()
    {
        var corners = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            float reach = i % 2 == 0 ? 30f : 12.5f;
            corners[2 * i] = 32f + (reach * MathF.Cos(angle));
            corners[(2 * i) + 1] = 31f + (reach * MathF.Sin(angle));
        }

        return corners;
    }
}
