using System.Numerics;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Content.UI;

/// <summary>The menu's procedural sprites, made once.</summary>
public static class MenuSprites
{
    private static Sprite? cardLight;
    private static Sprite? cardDark;
    private static Sprite? cash;
    private static Sprite? padlock;
    private static Sprite? outline;
    private static Sprite? tick;
    private static Sprite? soldier;
    private static Sprite? vehicle;

    /// <summary>The shape of panels and buttons.</summary>
    public static Sprite Panel => UiElements.PanelShape;

    /// <summary>Named so the menu tells the open mission cards from the locked ones.</summary>
    public static Sprite CardLight => cardLight ??= Card("LevelCardLight", 255);

    public static Sprite CardDark => cardDark ??= Card("LevelCardDark", 110);

    /// <summary>The rim of a rounded rectangle with a clear centre, for selection frames.</summary>
    public static Sprite Outline => outline ??= Paint("Outline", 48, (x, y) =>
    {
        float edge = RoundedDistance(x, y, 48, 16f);
        return edge <= 0f && edge > -6f ? new Pixel(255, 255, 255) : default;
    }, new Vector4(16f));

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Cash => cash ??= Paint("Cash", 48, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(24f));
        return d > 23f ? default : d > 18f ? new Pixel(176, 120, 20) : new Pixel(250, 200, 60);
    });

    /// <summary>A padlock: a grey body under a ring shackle.</summary>
    public static Sprite Padlock => padlock ??= Paint("Padlock", 48, (x, y) =>
    {
        bool body = x >= 8 && x < 40 && y >= 22 && y < 46;
        float shackle = Vector2.Distance(new Vector2(x, y), new Vector2(24f, 22f));
        bool ring = y < 24 && shackle >= 9f && shackle <= 14f;
        return body || ring ? new Pixel(235, 235, 240) : default;
    });

    /// <summary>A green tick: a short stroke down to the corner, a long one up to the right.</summary>
    public static Sprite Tick => tick ??= Paint("Tick", 48, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        bool stroke = DistanceToSegment(p, new Vector2(8f, 26f), new Vector2(19f, 37f)) < 4.5f
            || DistanceToSegment(p, new Vector2(19f, 37f), new Vector2(41f, 11f)) < 4.5f;
        return stroke ? new Pixel(90, 220, 110) : default;
    });

    /// <summary>A soldier's outline for counters: a head over shoulders, white for tinting.</summary>
    public static Sprite Soldier => soldier ??= Paint("Soldier", 48, (x, y) =>
    {
        bool head = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f, 11f)) <= 8f;
        float halfWidth = 9f + (y - 22f) * 0.45f;
        bool body = y >= 22 && y < 46 && MathF.Abs(x + 0.5f - 24f) <= halfWidth;
        return head || body ? new Pixel(255, 255, 255) : default;
    });

    /// <summary>A tank's outline for counters: tracks, hull, turret and gun, white for tinting.</summary>
    public static Sprite Vehicle => vehicle ??= Paint("Vehicle", 48, (x, y) =>
    {
        bool tracks = y >= 34 && y < 44 && x >= 3 && x < 45;
        bool hull = y >= 25 && y < 34 && x >= 6 && x < 42;
        bool turret = y >= 15 && y < 25 && x >= 14 && x < 32;
        bool gun = y >= 18 && y < 22 && x >= 32 && x < 47;
        return tracks || hull || turret || gun ? new Pixel(255, 255, 255) : default;
    });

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

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + (t * ab));
    }

    // Signed distance of a pixel centre from a square's rounded outline: negative inside.
    private static float RoundedDistance(int x, int y, int size, float radius)
    {
        float half = size * 0.5f;
        float dx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - radius), 0f);
        float dy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - radius), 0f);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }

    private static Sprite Paint(string name, int size, Func<int, int, Pixel> pixel, Vector4 border = default)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = pixel(x, y);
                int i = ((y * size) + x) * 4;
                rgba[i] = p.R;
                rgba[i + 1] = p.G;
                rgba[i + 2] = p.B;
                rgba[i + 3] = p.A;
            }
        }

        return Sprite.FromPixels(name, size, size, rgba, border)!;
    }

    private readonly record struct Pixel(byte R, byte G, byte B, byte A = 255);
}
