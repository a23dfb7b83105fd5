using Kordun.Engine.Diagnostics;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The interface's TrueType font (DejaVu Sans when installed, else any system font, else raylib's own), with a
/// bold face when one is found. Once loaded it also measures every label, so layout matches what is drawn.
/// </summary>
internal sealed class InterfaceFont : ITextMetrics
{
    private const int BaseSize = 64;
    private const string Folder = "/usr/share/fonts";

    // Latin letters with their accents, and the few symbols the interface writes.
    private static readonly int[] Codepoints = BuildCodepoints();

    private static InterfaceFont? loaded;

    private readonly Face regular;
    private readonly Face bold;

    private InterfaceFont(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>The font, loaded on the first call with a window open.</summary>
    public static InterfaceFont Get()
    {
        if (loaded is null)
        {
            var regularFile = Find("DejaVuSans.ttf");
            var boldFile = Find("DejaVuSans-Bold.ttf");
            var regular = Face.Load(regularFile);
            var bold = boldFile is not null ? Face.Load(boldFile) : regular;
            if (regularFile is null)
            {
                Log.Warning("No TrueType font found; the interface uses raylib's built-in font.");
            }

            loaded = new InterfaceFont(regular, bold);
            TextMetrics.Current = loaded;
        }

        return loaded;
    }

    /// <summary>Frees the fonts before the window goes; labels measure approximately again until the next window.</summary>
    public static void Release()
    {
        if (loaded is null)
        {
            return;
        }

        loaded.regular.Unload();
        if (!ReferenceEquals(loaded.bold, loaded.regular))
        {
            loaded.bold.Unload();
        }

        loaded = null;
        TextMetrics.Current = new ApproximateTextMetrics();
    }

    public float Advance(char character, float size, bool isBold) => FaceOf(isBold).Advance(character, size);

    public float LineHeight(float size) => size * 1.17f;

    /// <summary>Where a glyph's picture lies: its rectangle in label space (from the top left, y up) and in the atlas.</summary>
    public bool TryGlyph(in TextGlyph glyph, out UI.Rect area, out UI.Rect atlas, out uint texture, out bool fauxBold)
    {
        var face = FaceOf(glyph.Bold);
        fauxBold = glyph.Bold && ReferenceEquals(regular, bold);
        texture = face.Font.Texture.Id;
        return face.TryPlace(glyph, (LineHeight(glyph.Size) - glyph.Size) * 0.5f, out area, out atlas);
    }

    private Face FaceOf(bool isBold) => isBold ? bold : regular;

    private static string? Find(string name)
    {
        var preferred = Path.Combine(Folder, "truetype", "dejavu", name);
        if (File.Exists(preferred))
        {
            return preferred;
        }

        if (!Directory.Exists(Folder))
        {
            return null;
        }

        foreach (var file in Directory.EnumerateFiles(Folder, "*.ttf", SearchOption.AllDirectories))
        {
            if (name.Contains("Bold", StringComparison.Ordinal) == file.Contains("Bold", StringComparison.Ordinal))
            {
                return file;
            }
        }

        return null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2605, 0x2713 });
        return list.ToArray();
    }

    /// <summary>One loaded font file with a direct table from character to glyph.</summary>
    private sealed class Face
    {
        private readonly int[] glyphOf;

        private Face(Font font)
        {
            Font = font;
            glyphOf = new int[0x2800];
            Array.Fill(glyphOf, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int value = GlyphValue(i);
                if (value >= 0 && value < glyphOf.Length)
                {
                    glyphOf[value] = i;
                }
            }
        }

        public Font Font { get; }

        private bool Owned { get; init; }

        public static Face Load(string? file)
        {
            var font = file is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(file, BaseSize, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                Log.Warning($"Font '{file}' could not be loaded; the interface uses raylib's built-in font.");
                font = Raylib.GetFontDefault();
            }

            // Small labels draw the 64 px atlas at a fifth of its size; without mipmaps thin strokes such as
            // an "l" fall between samples and vanish.
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Premultiply(font.Texture);
            return new Face(font) { Owned = file is not null && font.Texture.Id != Raylib.GetFontDefault().Texture.Id };
        }

        /// <summary>
        /// Raylib's atlas is white with each glyph's coverage as its alpha; read as the coverage in every channel
        /// it is white premultiplied by its alpha, as the interface blends.
        /// </summary>
        private static void Premultiply(Texture2D atlas)
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Log.Warning($"The font atlas is stored as {atlas.Format}, not grey and alpha; glyph edges may draw too light.");
                return;
            }

            GlFunctions.SetTextureParameter(atlas.Id, GlFunctions.TextureSwizzleRed, GlFunctions.Green);
            GlFunctions.SetTextureParameter(atlas.Id, GlFunctions.TextureSwizzleGreen, GlFunctions.Green);
            GlFunctions.SetTextureParameter(atlas.Id, GlFunctions.TextureSwizzleBlue, GlFunctions.Green);
        }

        /// <summary>Frees a font loaded from a file; raylib's own font belongs to raylib.</summary>
        public void Unload()
        {
            if (Owned)
            {
                Raylib.UnloadFont(Font);
            }
        }

        public unsafe float Advance(char character, float size)
        {
            int index = IndexOf(character);
            if (index < 0)
            {
                return size * 0.5f;
            }

            var info = Font.Glyphs[index];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[index].Width;
            return advance * size / Font.BaseSize;
        }

        public unsafe bool TryPlace(in TextGlyph glyph, float lineGap, out UI.Rect area, out UI.Rect atlas)
        {
            area = atlas = default;
            int index = IndexOf(glyph.Character);
            if (index < 0 || glyph.Character == ' ')
            {
                return false;
            }

            float scale = glyph.Size / Font.BaseSize;
            float padding = Font.GlyphPadding;
            var source = Font.Recs[index];
            var info = Font.Glyphs[index];
            float width = (source.Width + 2f * padding) * scale;
            float height = (source.Height + 2f * padding) * scale;
            float left = glyph.X + (info.OffsetX - padding) * scale;
            float top = glyph.Top - lineGap - (info.OffsetY - padding) * scale;
            area = new UI.Rect(left, top - height, width, height);
            float textureWidth = Font.Texture.Width;
            float textureHeight = Font.Texture.Height;
            atlas = new UI.Rect((source.X - padding) / textureWidth, (source.Y - padding) / textureHeight,
                (source.Width + 2f * padding) / textureWidth, (source.Height + 2f * padding) / textureHeight);
            return true;
        }

        private int IndexOf(char character) => character < glyphOf.Length ? glyphOf[character] : -1;

        private unsafe int GlyphValue(int index) => Font.Glyphs[index].Value;
    }
}
