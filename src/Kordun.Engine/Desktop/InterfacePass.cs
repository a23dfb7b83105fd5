using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Draws the interface canvases for the desktop renderer: images, labels and interface particles with their
/// tint and canvas-group alpha, masks as scissor rectangles on screen canvases. Shapes of plain colour go through
/// the given program of vertex colours (<see cref="InterfaceTriangles.PlainColors"/>), textured ones through the
/// given program of a texture times vertex colours (<see cref="InterfaceTriangles.TexturedColors"/>). Colours blend
/// premultiplied by their alpha, which keeps the software rasteriser on its fast path for textured rectangles.
/// </summary>
internal static class InterfacePass
{
    private static readonly List<Canvas> Roots = new();

    /// <summary>World-space canvases, inside the 3D pass of the given camera.</summary>
    internal static void DrawWorldSpace(Camera camera, Shader plainColors, Shader texturedColors)
    {
        DrawCanvases(screenSpace: false, camera, rowsFromTop: false, plainColors, texturedColors);
    }

    /// <summary>
    /// Screen-space canvases by sorting order, over the finished 3D picture; rows from the top when the target
    /// keeps its first row at the picture's top (<see cref="ScreenPicture"/>), as raylib's own targets do not.
    /// </summary>
    internal static void DrawScreenSpace(bool rowsFromTop, Shader plainColors, Shader texturedColors)
    {
        DrawCanvases(screenSpace: true, null, rowsFromTop, plainColors, texturedColors);
    }

    /// <summary>Frees the interface's fonts and sprite textures; the host calls it before closing the window.</summary>
    internal static void Release()
    {
        InterfaceTextures.Release();
        InterfaceFont.Release();
    }

    private static void DrawCanvases(bool screenSpace, Camera? camera, bool rowsFromTop, Shader plainColors, Shader texturedColors)
    {
        InterfaceFont.Get();
        Canvas.GetRootsInDrawOrder(Roots);
        InterfaceTriangles.WorldSpace = !screenSpace;
        InterfaceTriangles.PlainColors = plainColors;
        InterfaceTriangles.TexturedColors = texturedColors;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        // Clockwise radial fills wind the other way, and the mirror into raylib's 3D space turns every winding
        // over; interface shapes are flat and meant to be seen whichever way they wind.
        Rlgl.DisableBackfaceCulling();

        // A world canvas's layers lie in one plane: writing depth would make a bar's fill and its back fight
        // pixel by pixel. They are tested against the world's depth but drawn in order, each over the last.
        if (!screenSpace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        foreach (var canvas in Roots)
        {
            if (canvas.IsScreenSpace != screenSpace || (camera is not null && canvas.EffectiveCamera != camera))
            {
                continue;
            }

            var visitor = new DrawVisitor(rowsFromTop);
            CanvasWalker.Walk(canvas, ref visitor);
            visitor.EndClip();
        }

        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private struct DrawVisitor(bool rowsFromTop) : IElementVisitor
    {
        private bool clipping;
        private UI.Rect clip;

        public void Visit(Graphic graphic, in ElementState state, bool hidden)
        {
            var color = graphic.DrawnColor;
            color.A *= state.Alpha;

            // Nothing of a fully transparent image or label would show: neither its shape nor its clip is
            // worked out. Interface particles carry colours of their own.
            if (hidden || state.Alpha <= 0f || (color.A <= 0f && graphic is not InterfaceParticleSystem))
            {
                return;
            }

            Clip(state);
            var matrix = graphic.Transform.WorldMatrix;
            if (state.Sink != Vector3.Zero)
            {
                matrix *= Matrix4x4.CreateTranslation(state.Sink);
            }

            switch (graphic)
            {
                case UI.Image image:
                    Span<UiVertex> vertices = stackalloc UiVertex[ImageGeometry.MaxVertices];
                    int count = image.BuildTriangles(vertices);
                    InterfaceTriangles.Draw(vertices[..count], matrix, InterfaceTextures.Of(image.DrawnSprite), color);
                    break;
                case TextLabel label:
                    DrawLabel(label, matrix, color);
                    break;
                case InterfaceParticleSystem particles:
                    DrawParticles(particles, matrix, state.Alpha);
                    break;
            }
        }

        public void EndClip()
        {
            if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
            }
        }

        private void Clip(in ElementState state)
        {
            if (state.Clipped == clipping && (!clipping || state.Clip == clip))
            {
                return;
            }

            EndClip();
            if (!state.Clipped)
            {
                return;
            }

            clip = state.Clip;
            clipping = true;
            int left = (int)MathF.Floor(clip.XMin);
            int top = (int)MathF.Floor(Screen.Height - clip.YMax);
            int width = (int)MathF.Ceiling(clip.XMax) - left;
            int height = (int)MathF.Ceiling(Screen.Height - clip.YMin) - top;
            if (!rowsFromTop)
            {
                Raylib.BeginScissorMode(left, top, width, height);
                return;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(left, top, width, height);
        }

        private static void DrawLabel(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color)
        {
            var shadow = label.ShadowColor;
            shadow.A *= color.A;
            if (shadow.A > 0f)
            {
                DrawGlyphs(label, matrix, shadow, label.ShadowOffset, shadow: true);
            }

            DrawGlyphs(label, matrix, color, Vector2.Zero, shadow: false);
        }

        // A shadow takes its one colour for every glyph; the text takes each glyph's own where markup gave one.
        private static void DrawGlyphs(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color, Vector2 offset, bool shadow)
        {
            var font = InterfaceFont.Get();
            var glyphs = label.Glyphs;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var glyph = glyphs[i];
                if (!font.TryGlyph(glyph, out var area, out var atlas, out uint texture, out bool fauxBold))
                {
                    continue;
                }

                area = area with { X = area.X + offset.X, Y = area.Y + offset.Y };
                var tint = glyph.HasColor && !shadow ? glyph.Color.WithAlpha(glyph.Color.A * color.A) : color;
                InterfaceTriangles.DrawQuad(area, atlas, matrix, texture, tint);
                if (fauxBold)
                {
                    float shift = glyph.Size * 0.04f;
                    InterfaceTriangles.DrawQuad(area with { X = area.X + shift }, atlas, matrix, texture, tint);
                }
            }
        }

        private static void DrawParticles(InterfaceParticleSystem system, in Matrix4x4 matrix, float alpha)
        {
            uint texture = InterfaceTextures.Of(system.Sprite);
            foreach (ref readonly var particle in system.Particles)
            {
                var color = system.ColorOf(particle);
                color.A *= alpha;
                float size = system.SizeOf(particle);
                var area = new UI.Rect(particle.Position.X - size * 0.5f, particle.Position.Y - size * 0.5f, size, size);
                InterfaceTriangles.DrawQuad(area, new UI.Rect(0f, 0f, 1f, 1f), matrix, texture, color);
            }
        }
    }
}
