using System.Runtime.InteropServices;
using Fishery.Engine.Rendering;
using Raylib_cs;
using EColor = Fishery.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Fishery.Engine.RaylibHost;

/// <summary>Draws the engine's frame with Raylib into the game screen (the window's rectangle inside the letterbox bars,
/// set up as the viewport by the window). Coordinates are game-screen pixels, y down. Transforms go through one Rlgl
/// matrix level holding the composed matrix, so any nesting depth works; clips are scissor rectangles (the bounds of the
/// transformed clip rectangle).</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly FontChain fonts;
    private readonly List<Matrix3x2> matrices = new();
    private readonly List<Rect> clips = new();
    private bool rlPushed;
    /// <summary>Where the game screen's top left corner is in the window (scissor rectangles are in window pixels).</summary>
    private Vector2 origin;
    /// <summary>The whole screen is always clipped to (the window has bars around it, which nothing may paint over).</summary>
    private bool clipToScreen;
    /// <summary>The clear the window still owes the frame: done by the first draw unless that is a clear of the screen.</summary>
    private RColor? pendingClear;
    /// <summary>Draws since the last part of the frame was handed on (see <see cref="DrawsPerPart"/>).</summary>
    private int drawsInPart;
    /// <summary>The frame's shader and one that only fills in the colour (for large plain fills: no texture read).</summary>
    private Raylib_cs.Shader texturedShader, colourShader;
    private bool hasShaders, colourOnly, unblended;
    /// <summary>The scissor in force and the one the clips ask for (window pixels; null: none). Set only once something
    /// is drawn under it: a clip with nothing drawn in it hands no batch over.</summary>
    private (int x, int y, int w, int h)? scissorSet, scissorWanted;
    /// <summary>The texture of the last textured draw. Shapes sample a white texel of it where it has one, so they go
    /// into the same batch; <see cref="shapesTexture"/> is the texture they sample now (0: Raylib's own).</summary>
    private uint batchTexture, shapesTexture;
    private readonly Texture2D ownShapes;
    private readonly Rectangle ownShapesRect;
    /// <summary>What Raylib's shapes sample now, and the texture coordinate of a white texel in it.</summary>
    private Texture2D shapes;
    private Vector2 shapesWhite;

    /// <summary>Every this many draws the batch so far is handed to the driver. A software rasteriser fills a frame only once
    /// it is handed over; in parts, it fills the first while the rest is still being submitted, instead of after.</summary>
    public const int DrawsPerPart = 100;

    /// <summary>The sprite source every renderer uses unless it has its own (the sprite-recipe baker sets it).</summary>
    public static ISpriteRasterizer? DefaultSprites { get; set; }

    /// <summary>Shapes share the batch of the pictures and text around them (lines drawn as quads, shapes sampling the
    /// batch's texture) and clips with nothing drawn in them set no scissor. On unless a benchmark compares.</summary>
    public bool SharedBatches { get; set; } = true;

    /// <summary>The batch Raylib draws into, the renderer's own so that it can count what it hands over.</summary>
    private readonly unsafe RenderBatch* batch;

    /// <summary>Text held back while the pictures and shapes after it touch none of it, so that they batch together
    /// and the text follows in one run of its own (see <see cref="HeldDraws"/>).</summary>
    private readonly HeldDraws held = new();
    private readonly List<(FontChain.Glyph glyph, Vector2 pen, float size, RColor tint, int matrix)> heldGlyphs = new();
    private readonly List<Matrix3x2> heldMatrices = new();
    private int drawsHanded;

    /// <summary>Draw calls handed to the driver in the last frame: each run of quads of one texture, mode and state between
    /// hand-overs is one.</summary>
    public int DriverDrawsLastFrame { get; private set; }

    public unsafe RaylibRenderer(FontChain fonts)
    {
        this.fonts = fonts;
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Rlgl.DEFAULT_BATCH_BUFFERS, Rlgl.DEFAULT_BATCH_BUFFER_ELEMENTS);
        Rlgl.SetRenderBatchActive(batch);
        ownShapes = Raylib.GetShapesTexture();
        ownShapesRect = Raylib.GetShapesTextureRectangle();
        SetShapes(ownShapes, ownShapesRect);
    }

    private void SetShapes(Texture2D texture, Rectangle texel)
    {
        Raylib.SetShapesTexture(texture, texel);
        shapes = texture;
        shapesWhite = new Vector2((texel.X + texel.Width / 2f) / Math.Max(1, texture.Width), (texel.Y + texel.Height / 2f) / Math.Max(1, texture.Height));
    }

    public ISpriteRasterizer? Sprites { get; set; }
    public Vector2 ScreenSize { get; private set; }
    public FontChain Fonts => fonts;
    public (int transforms, int clips, int effects) PushDepth => (matrices.Count, clips.Count, 0);

    private Matrix3x2 Current => matrices.Count > 0 ? matrices[^1] : Matrix3x2.Identity;
    private float CurrentScale
    {
        get
        {
            var m = Current;
            return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        }
    }

    /// <summary>The shaders the window draws with: <paramref name="textured"/> is the one in force when a frame begins,
    /// <paramref name="colour"/> gives each pixel the draw's colour alone.</summary>
    internal void UseShaders(Raylib_cs.Shader textured, Raylib_cs.Shader colour)
    {
        texturedShader = textured;
        colourShader = colour;
        hasShaders = textured.Id != 0 && colour.Id != 0;
    }

    /// <param name="size">The game screen's size.</param>
    /// <param name="screenOrigin">Its top left corner in the window.</param>
    /// <param name="clearFirst">The colour the window clears to before the first draw, unless the first draw is a clear of
    /// the whole screen; none when the window cleared already (then every draw is clipped to the game screen).</param>
    internal void BeginFrame(Vector2 size, Vector2 screenOrigin, RColor? clearFirst)
    {
        colourOnly = unblended = false;
        ScreenSize = size;
        origin = screenOrigin;
        matrices.Clear();
        clips.Clear();
        rlPushed = false;
        clipToScreen = clearFirst == null;
        pendingClear = clearFirst;
        drawsInPart = 0;
        scissorSet = scissorWanted = null;
        batchTexture = 0;
        OwnShapes();
        (Sprites ?? DefaultSprites)?.NewFrame();
        Rlgl.DisableBackfaceCulling();
        if (clipToScreen) Scissor(new Rect(0, 0, size.X, size.Y));
    }

    /// <summary>Hands the batch so far to the driver (the held text first).</summary>
    private void Flush()
    {
        EmitHeld();
        CountHanded();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Counts the draws of the batch, just before a call that hands it over.</summary>
    private unsafe void CountHanded()
    {
        for (int i = 0; i < batch->DrawCounter; i++)
            if (batch->Draws[i].VertexCount > 0) drawsHanded++;
    }

    /// <summary>Raylib draws into its own batch again, and the renderer's is let go (the window closes).</summary>
    internal unsafe void Close()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }

    /// <summary>Shapes sample Raylib's own white texel again.</summary>
    private void OwnShapes()
    {
        if (shapesTexture == 0) return;
        SetShapes(ownShapes, ownShapesRect);
        shapesTexture = 0;
    }

    /// <summary>Before a shape: it samples a white texel of the texture the batch draws with, when that texture has one
    /// (sprite and glyph pages), so it joins the batch. The texture it sampled is asked again each time: one let go since
    /// (whose name the driver may have given to another texture) is never sampled.</summary>
    private void Shapes()
    {
        if (!SharedBatches) return;
        if (batchTexture != shapesTexture && batchTexture != 0 && White(batchTexture, out var texture, out var texel))
        {
            SetShapes(texture, texel);
            shapesTexture = batchTexture;
        }
        else if (shapesTexture != 0 && !White(shapesTexture, out _, out _)) OwnShapes();
    }

    private bool White(uint id, out Texture2D texture, out Rectangle texel) =>
        (Sprites ?? DefaultSprites) is { } s && s.TryGetWhite(id, out texture, out texel) || fonts.TryGetWhite(id, out texture, out texel);

    /// <summary>Before each draw: does the clear the window owes before anything is drawn over it, and hands the frame
    /// so far on every <see cref="DrawsPerPart"/> draws.</summary>
    private void Cleared(bool plain = false, bool opaque = false)
    {
        State(plain, opaque);
        if (building == null && scissorWanted != scissorSet) ApplyScissor();
        if (++drawsInPart >= DrawsPerPart)
        {
            drawsInPart = 0;
            Flush();
            GlFlush.Flush();
        }
        if (pendingClear is not { } c) return;
        pendingClear = null;
        Raylib.ClearBackground(c);
    }

    /// <summary>Large draws fill more cheaply with a state of their own: a plain fill without reading the blank texture,
    /// an opaque one without blending (the same pixels either way). Every change hands the batch so far on.</summary>
    private unsafe void State(bool plain, bool opaque)
    {
        plain &= hasShaders;
        if (plain == colourOnly && opaque == unblended) return;
        Flush();
        if (plain != colourOnly)
        {
            var shader = plain ? colourShader : texturedShader;
            Rlgl.SetShader(shader.Id, shader.Locs);
            colourOnly = plain;
        }
        if (opaque != unblended)
        {
            if (opaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            unblended = opaque;
        }
    }

    /// <summary>Whether a fill of <paramref name="local"/> is large enough for a state of its own.</summary>
    private bool Large(Rect local) =>
        PixelCost.WorthOwnState(PixelCost.VisibleArea(local, Current, clips.Count > 0 ? clips[^1] : new Rect(0, 0, ScreenSize.X, ScreenSize.Y)));

    internal void EndFrame()
    {
        EmitHeld();
        EndLayer();
        State(false, false);
        if (pendingClear is { } c)
        {
            pendingClear = null;
            Raylib.ClearBackground(c);
        }
        fonts.EndFrame();
        OwnShapes();
        if (scissorSet != null)
        {
            CountHanded();
            Raylib.EndScissorMode();
        }
        scissorSet = scissorWanted = null;
        clips.Clear();
        if (rlPushed) Rlgl.PopMatrix();
        rlPushed = false;
        matrices.Clear();
        // what is left goes with the window's end of drawing
        CountHanded();
        DriverDrawsLastFrame = drawsHanded;
        drawsHanded = 0;
    }

    private static RColor C(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Clears the current clip (the whole game screen when there is none) to <paramref name="color"/>.</summary>
    public void Clear(EColor color)
    {
        // a clear of the whole screen makes the window's own clear needless
        if (clips.Count == 0) pendingClear = null;
        EmitHeld();
        Cleared();
        Raylib.ClearBackground(C(color));
    }

    private static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.width, r.height);
        return m <= 0 ? 0 : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private int Segments(float radius) => Math.Clamp((int)(radius * CurrentScale / 3f), 6, 48);

    public void FillRect(Rect rect, EColor color, float cornerRadius = 0f)
    {
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0)
        {
            Cleared();
            return;
        }
        bool large = Large(rect);
        Pass(rect);
        Cleared(large, large && PixelCost.IsOpaque(color));
        Shapes();
        if (cornerRadius <= 0.5f) Raylib.DrawRectangleRec(R(rect), C(color));
        else Raylib.DrawRectangleRounded(R(rect), Roundness(rect, cornerRadius), Segments(cornerRadius), C(color));
    }

    public void StrokeRect(Rect rect, EColor color, float thickness, float cornerRadius = 0f)
    {
        Pass(rect);
        Cleared();
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0 || thickness <= 0) return;
        Shapes();
        if (cornerRadius <= 0.5f) Raylib.DrawRectangleLinesEx(R(rect), thickness, C(color));
        else
        {
            // The outline sits inside the rectangle, as the unrounded one does.
            float h = thickness / 2f;
            var inner = new Rect(rect.x + h, rect.y + h, MathF.Max(0, rect.width - thickness), MathF.Max(0, rect.height - thickness));
            float r = MathF.Max(0, cornerRadius - h);
            Raylib.DrawRectangleRoundedLinesEx(R(inner), Roundness(inner, r), Segments(cornerRadius), thickness, C(color));
        }
    }

    public void FillCircle(Vector2 center, float radius, EColor color)
    {
        Pass(new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius));
        Cleared();
        if (radius <= 0 || color.a <= 0) return;
        Shapes();
        Raylib.DrawCircleSector(center, radius, 0, 360, Segments(radius) * 2, C(color));
    }

    public void StrokeCircle(Vector2 center, float radius, EColor color, float thickness)
    {
        float outer = radius + MathF.Abs(thickness) / 2f;
        Pass(new Rect(center.X - outer, center.Y - outer, 2 * outer, 2 * outer));
        Cleared();
        if (radius <= 0 || color.a <= 0 || thickness <= 0) return;
        Shapes();
        Raylib.DrawRing(center, MathF.Max(0, radius - thickness / 2f), radius + thickness / 2f, 0, 360, Segments(radius) * 2, C(color));
    }

    public unsafe void FillPolygon(ReadOnlySpan<Vector2> points, EColor color)
    {
        if (points.Length > 0) Pass(Rect.Bounds(points));
        Cleared();
        if (points.Length < 3 || color.a <= 0) return;
        if (!SharedBatches)
        {
            fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, C(color));
            return;
        }
        Shapes();
        // the fan's triangles two a quad (Raylib's fan gives each triangle a quad of its own)
        int quads = ShapeGeometry.FanQuads(points.Length);
        BeginShapeQuads(color, quads);
        for (int q = 0; q < quads; q++)
        {
            var (a, b, c, d) = ShapeGeometry.FanQuad(points.Length, q);
            ShapeVertex(points[a]);
            ShapeVertex(points[b]);
            ShapeVertex(points[c]);
            ShapeVertex(points[d]);
        }
        EndShapeQuads();
    }

    /// <summary>Starts quads of one colour that sample the shapes' white texel, in the batch's mode and texture.</summary>
    private void BeginShapeQuads(EColor color, int quads)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        // Begin first: a change of draw mode resets the texture
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(shapes.Id);
        var k = C(color);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
    }

    private void ShapeVertex(Vector2 p)
    {
        Rlgl.TexCoord2f(shapesWhite.X, shapesWhite.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void EndShapeQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Line(Vector2 from, Vector2 to, float width, EColor color)
    {
        float w = MathF.Abs(width);
        Pass(Rect.MinMax(MathF.Min(from.X, to.X) - w, MathF.Min(from.Y, to.Y) - w, MathF.Max(from.X, to.X) + w, MathF.Max(from.Y, to.Y) + w));
        Cleared();
        if (color.a <= 0 || width <= 0) return;
        if (!SharedBatches)
        {
            Raylib.DrawLineEx(from, to, width, C(color));
            return;
        }
        if (!ShapeGeometry.LineQuad(from, to, width, out var a, out var b, out var c, out var d)) return;
        Shapes();
        // a quad over the two triangles Raylib's line would draw: the same pixels, in the batch's mode
        BeginShapeQuads(color, 1);
        ShapeVertex(a);
        ShapeVertex(b);
        ShapeVertex(c);
        ShapeVertex(d);
        EndShapeQuads();
    }

    public void Text(string text, Rect box, float fontSize, EColor color, TextAnchor align = TextAnchor.UpperLeft)
    {
        Cleared();
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.a <= 0) return;
        fonts.Require(text);
        var all = text.AsSpan();
        float lineHeight = fontSize * 1.15f;
        float total = fontSize + lineHeight * all.Count('\n');
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => box.y, 1 => box.y + (box.height - total) / 2f, _ => box.yMax - total };
        var c = C(color);
        uint used = batchTexture;
        // held back unless drawn into a layer's picture (its draws are few) or compared as before
        bool hold = SharedBatches && building == null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        if (hold) heldMatrices.Add(Current);
        foreach (var line in all.Split('\n'))
        {
            var chars = all[line];
            float x = box.x;
            if (col != 0)
            {
                float w = fonts.MeasureLine(chars, fontSize);
                x = col == 1 ? box.x + (box.width - w) / 2f : box.xMax - w;
            }
            foreach (var rune in chars.EnumerateRunes())
            {
                var glyph = fonts.Find(rune.Value);
                var pen = new Vector2(MathF.Round(x), MathF.Round(y));
                if (hold)
                {
                    if (glyph.Visible)
                    {
                        heldGlyphs.Add((glyph, pen, fontSize, c, heldMatrices.Count - 1));
                        var q = FontChain.Quad(glyph, pen, fontSize);
                        (x0, y0, x1, y1) = (MathF.Min(x0, q.X), MathF.Min(y0, q.Y), MathF.Max(x1, q.X + q.Width), MathF.Max(y1, q.Y + q.Height));
                    }
                }
                else
                {
                    if (glyph.Visible) used = glyph.Texture.Id;
                    FontChain.Draw(glyph, pen, fontSize, c);
                }
                x += FontChain.Advance(glyph, fontSize);
            }
            y += lineHeight;
        }
        if (hold)
        {
            if (x1 >= x0) held.Hold(OnScreen(Rect.MinMax(x0, y0, x1, y1)));
            return;
        }
        batchTexture = used;
    }

    /// <summary>The screen bounds of <paramref name="local"/> under the transform in force.</summary>
    private Rect OnScreen(Rect local)
    {
        if (matrices.Count == 0) return local;
        var m = Current;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(local.xMin, local.yMin), m), Vector2.Transform(new Vector2(local.xMax, local.yMin), m),
            Vector2.Transform(new Vector2(local.xMax, local.yMax), m), Vector2.Transform(new Vector2(local.xMin, local.yMax), m),
        };
        return Rect.Bounds(pts);
    }

    /// <summary>Before a draw within <paramref name="local"/>: the held text goes first when the draw touches it.</summary>
    private void Pass(Rect local)
    {
        if (held.Count > 0 && !held.MayPass(OnScreen(local))) EmitHeld();
    }

    /// <summary>Draws the held text, each with the transform it was given under.</summary>
    private void EmitHeld()
    {
        if (heldGlyphs.Count == 0)
        {
            held.Clear();
            heldMatrices.Clear();
            return;
        }
        int loaded = -1;
        foreach (var (glyph, pen, size, tint, matrix) in heldGlyphs)
        {
            if (matrix != loaded)
            {
                if (!rlPushed)
                {
                    Rlgl.PushMatrix();
                    rlPushed = true;
                }
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(heldMatrices[matrix])));
                loaded = matrix;
            }
            FontChain.Draw(glyph, pen, size, tint);
            batchTexture = glyph.Texture.Id;
        }
        heldGlyphs.Clear();
        heldMatrices.Clear();
        held.Clear();
        ApplyMatrix();
    }

    public Vector2 MeasureText(string text, float fontSize) => fonts.Metrics.Measure(text, fontSize);

    public void Sprite(string spriteName, Rect dest, EColor tint, Rect? source = null)
    {
        if (dest.width == 0 || dest.height == 0 || tint.a <= 0)
        {
            Cleared();
            return;
        }
        // A negative width or height mirrors the sprite.
        bool flipX = dest.width < 0, flipY = dest.height < 0;
        if (flipX) dest = new Rect(dest.x + dest.width, dest.y, -dest.width, dest.height);
        if (flipY) dest = new Rect(dest.x, dest.y + dest.height, dest.width, -dest.height);
        var sprites = Sprites ?? DefaultSprites;
        var size = new Vector2(dest.width, dest.height) * CurrentScale;
        Pass(dest);
        if (sprites != null && sprites.TryGetTexture(spriteName, size, out var texture, out var whole))
        {
            if (source == null && !flipX && !flipY && Exact(sprites, spriteName, size, dest, tint)) return;
            // a part of one colour (the middle of a nine-sliced card) shows that colour alone: a plain fill
            if (source is { } part && tint.r >= 1f && tint.g >= 1f && tint.b >= 1f && sprites.TryFlat(spriteName, size, part, out var flat))
            {
                FillRect(dest, new EColor(flat.r / 255f, flat.g / 255f, flat.b / 255f, flat.a / 255f * tint.a));
                return;
            }
            // an opaque picture with a texture of its own covers what is under it whether blended or not
            Cleared(false, PixelCost.IsOpaque(tint) && Large(dest) && sprites.FillsOpaque(spriteName, size));
            var uv = source ?? new Rect(0, 0, 1, 1);
            var src = new Rectangle(whole.X + uv.x * whole.Width, whole.Y + uv.y * whole.Height, uv.width * whole.Width, uv.height * whole.Height);
            if (flipX) src.Width = -src.Width;
            if (flipY) src.Height = -src.Height;
            Raylib.DrawTexturePro(texture, src, R(dest), Vector2.Zero, 0, C(tint));
            batchTexture = texture.Id;
            return;
        }
        Cleared();
        // Not baked (yet): a soft rounded card in the tint, so the layout still reads.
        float r = MathF.Min(dest.width, dest.height) * 0.2f;
        FillRect(dest, tint with { a = tint.a * 0.85f }, r);
        StrokeRect(dest, new EColor(tint.r * 0.7f, tint.g * 0.7f, tint.b * 0.7f, tint.a), MathF.Max(1f, r * 0.15f), r);
    }

    /// <summary>A large picture that stays in place is drawn from a texture of exactly the pixels it covers, texel for
    /// pixel with nearest sampling (the same picture: the texture holds what bilinear sampling would show there).</summary>
    private bool Exact(ISpriteRasterizer sprites, string spriteName, Vector2 size, Rect dest, EColor tint)
    {
        var m = Current;
        if (m.M11 <= 0 || m.M22 <= 0 || MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f || !Large(dest)) return false;
        var a = Vector2.Transform(new Vector2(dest.xMin, dest.yMin), m);
        var b = Vector2.Transform(new Vector2(dest.xMax, dest.yMax), m);
        if (!sprites.TryGetExact(spriteName, size, Rect.MinMax(a.X, a.Y, b.X, b.Y), out var texture, out var px, out bool opaque)) return false;
        Cleared(false, opaque && PixelCost.IsOpaque(tint));
        // the covered pixels back in local units
        var local = new Rect((px.x - m.M31) / m.M11, (px.y - m.M32) / m.M22, px.width / m.M11, px.height / m.M22);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, px.width, px.height), R(local), Vector2.Zero, 0, C(tint));
        batchTexture = texture.Id;
        return true;
    }

    public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) =>
        (Sprites ?? DefaultSprites)?.IsOpaque(spriteName, pixelSize, source) ?? false;

    public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) =>
        (Sprites ?? DefaultSprites)?.OpaquePart(spriteName, pixelSize, source) ?? default;

    /// <summary>A convex polygon textured with a baked sprite (radial and other fills); the tint when it cannot be baked.</summary>
    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, EColor tint)
    {
        Cleared();
        if (points.Length < 3 || uvs.Length < points.Length || tint.a <= 0) return;
        var sprites = Sprites ?? DefaultSprites;
        var bounds = Rect.Bounds(points);
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            u0 = MathF.Min(u0, uvs[i].X); u1 = MathF.Max(u1, uvs[i].X);
            v0 = MathF.Min(v0, uvs[i].Y); v1 = MathF.Max(v1, uvs[i].Y);
        }
        // The whole sprite's size on screen, from the polygon's share of it (every piece of one sprite bakes alike).
        var size = new Vector2(bounds.width / MathF.Max(u1 - u0, 0.05f), bounds.height / MathF.Max(v1 - v0, 0.05f)) * CurrentScale;
        if (sprites == null || !sprites.TryGetTexture(spriteName, size, out var texture, out var whole) || texture.Id == 0)
        {
            FillPolygon(points, tint with { a = tint.a * 0.85f });
            return;
        }
        // A negative source size means the texture is stored flipped on that axis (as render textures are).
        float x0 = whole.X, w = whole.Width, y0 = whole.Y, h = whole.Height;
        if (w < 0) { x0 += w; w = -w; }
        bool flipY = h < 0;
        if (flipY) { y0 += h; h = -h; }
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        var c = C(tint);
        // Each triangle goes in as a quad with its last corner doubled, in a batch of its own, so the vertex count stays
        // the multiple of four the surrounding quads rely on. Begin comes first: a change of draw mode resets the texture.
        Flush();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Vertex(points[0], uvs[0]);
            Vertex(points[i], uvs[i]);
            Vertex(points[i + 1], uvs[i + 1]);
            Vertex(points[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Flush();
        batchTexture = texture.Id;

        void Vertex(Vector2 p, Vector2 uv)
        {
            float v = flipY ? 1f - uv.Y : uv.Y;
            Rlgl.TexCoord2f((x0 + uv.X * w) / tw, (y0 + v * h) / th);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void PushTransform(Matrix3x2 transform)
    {
        matrices.Add(transform * Current);
        ApplyMatrix();
    }

    public void PopTransform()
    {
        if (matrices.Count == 0) return;
        matrices.RemoveAt(matrices.Count - 1);
        ApplyMatrix();
    }

    private void ApplyMatrix()
    {
        if (matrices.Count == 0)
        {
            if (rlPushed) Rlgl.PopMatrix();
            rlPushed = false;
            return;
        }
        if (!rlPushed)
        {
            Rlgl.PushMatrix();
            rlPushed = true;
        }
        Rlgl.LoadIdentity();
        // Raylib multiplies column vectors; System.Numerics row vectors: the same matrix, transposed.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(Current)));
    }

    public void PushClip(Rect rect)
    {
        var m = Current;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(rect.xMin, rect.yMin), m), Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m),
            Vector2.Transform(new Vector2(rect.xMax, rect.yMax), m), Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m),
        };
        var r = Rect.Bounds(pts);
        if (clips.Count > 0) r = clips[^1].Intersect(r);
        clips.Add(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) Scissor(clips[^1]);
        else if (clipToScreen) Scissor(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
        else if (building == null)
        {
            scissorWanted = null;
            if (!SharedBatches) ApplyScissor();
        }
        else
        {
            Flush();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Sets the scissor the clips ask for (before a draw: see <see cref="Cleared"/>).</summary>
    private void ApplyScissor()
    {
        EmitHeld();
        CountHanded();
        if (scissorWanted is { } s) Raylib.BeginScissorMode(s.x, s.y, s.w, s.h);
        else Raylib.EndScissorMode();
        scissorSet = scissorWanted;
    }

    /// <summary>A scissor rectangle of the game screen (intersected with it when the window has bars).</summary>
    private void Scissor(Rect r)
    {
        if (clipToScreen) r = r.Intersect(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        if (building != null)
        {
            // in a layer's picture: its pixels, stored bottom row first
            var b = building.Bounds;
            int th = building.Target.Texture.Height;
            Flush();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0 - (int)b.x, th - (y1 - (int)b.y), Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            return;
        }
        scissorWanted = ((int)origin.X + x0, (int)origin.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (!SharedBatches) ApplyScissor();
    }

    // ---- pictures of static layers

    private sealed class Picture
    {
        public RenderTexture2D Target;
        public Rect Bounds;
        public int Generation;
        public bool Ready;
        /// <summary>The texture holds the picture's top row first (as the window does), not GL's bottom row first.</summary>
        public bool TopRowFirst;
    }

    private readonly Dictionary<LayerKey, Picture> pictures = new();
    /// <summary>The picture being drawn into, between <see cref="BeginLayer"/> and <see cref="EndLayer"/>.</summary>
    private Picture? building;
    private Matrix4x4 screenProjection;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Keeps pictures unless the driver could not make one (then every layer is drawn as it comes).</summary>
    public bool KeepsLayers => !noPictures;
    private bool noPictures;

    /// <summary>How many pictures of layers are held.</summary>
    public int LayerPictures => pictures.Count;

    public bool HasLayer(in LayerPicture picture) =>
        pictures.TryGetValue(picture.Key, out var p) && p.Ready && p.Bounds == picture.Bounds && p.Generation == Fishery.Engine.Sprites.SpriteRegistry.Generation;

    /// <summary>Draws into the layer's picture from here: a render texture at least the picture's size (nearest sampling: it
    /// is drawn 1:1), cleared to transparent, with the screen's pixels of the picture's bounds mapped onto it. Colours are
    /// blended as on the screen and the alpha adds up as cover, so the picture holds the layer premultiplied.</summary>
    public void BeginLayer(in LayerPicture picture)
    {
        if (building != null) return;
        Cleared();
        var b = picture.Bounds;
        int w = Math.Max(1, (int)b.width), h = Math.Max(1, (int)b.height);
        if (!pictures.TryGetValue(picture.Key, out var p)) pictures[picture.Key] = p = new Picture();
        Flush();
        if (p.Target.Id == 0 || p.Target.Texture.Width < w || p.Target.Texture.Height < h)
        {
            if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
            p.Target = Raylib.LoadRenderTexture(w, h);
            // laid out as the window is, so that an opaque picture is copied onto it rather than drawn
            p.TopRowFirst = false;
            if (Copies && p.Target.Id != 0 && p.Target.Texture.Id != 0)
            {
                GlCopy.StoreAsWindow(p.Target.Texture.Id, w, h);
                Rlgl.EnableFramebuffer(p.Target.Id);
                p.TopRowFirst = GlCopy.StoreTopRowFirst();
                Rlgl.DisableFramebuffer();
            }
            if (p.Target.Id == 0 || p.Target.Texture.Id == 0 || !Rlgl.FramebufferComplete(p.Target.Id))
            {
                // no picture to be had: the layer's draws go onto the screen as they come, and nothing is held
                if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
                pictures.Remove(picture.Key);
                noPictures = true;
                return;
            }
            Raylib.SetTextureFilter(p.Target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(p.Target.Texture, TextureWrap.Clamp);
        }
        p.Bounds = b;
        p.Generation = Fishery.Engine.Sprites.SpriteRegistry.Generation;
        p.Ready = false;
        building = p;
        int tw = p.Target.Texture.Width, th = p.Target.Texture.Height;
        screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.EnableFramebuffer(p.Target.Id);
        Rlgl.Viewport(0, 0, tw, th);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(b.x, b.x + tw, b.y + th, b.y, 0, 1));
        Rlgl.DisableScissorTest();
        scissorSet = null;
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        RestoreClip();
    }

    public void EndLayer()
    {
        if (building is not { } p) return;
        Flush();
        Rlgl.DisableFramebuffer();
        building = null;
        p.Ready = true;
        Rlgl.Viewport((int)origin.X, Raylib.GetScreenHeight() - (int)origin.Y - (int)ScreenSize.Y, (int)ScreenSize.X, (int)ScreenSize.Y);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        scissorSet = null;
        RestoreClip();
    }

    /// <summary>The scissor of the clip in force (or of the game screen when the window has bars).</summary>
    private void RestoreClip()
    {
        if (clips.Count > 0) Scissor(clips[^1]);
        else if (clipToScreen) Scissor(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
    }

    /// <summary>Copies opaque pictures onto the screen instead of drawing them, where the driver can (on unless a
    /// benchmark compares; set before the first picture is made).</summary>
    public bool CopiesLayers { get; set; } = true;

    private bool Copies => CopiesLayers && GlCopy.Available;

    /// <summary>Draws the layer's picture 1:1 on its whole pixels, premultiplied over what lies below, or unblended when
    /// it is opaque all over (then copied, pixel for pixel, where the driver can).</summary>
    public void DrawLayer(in LayerPicture picture)
    {
        if (building != null || !pictures.TryGetValue(picture.Key, out var p) || !p.Ready) return;
        // an opaque picture of the whole screen took the clear in (parts of it left out, if any, are covered by opaque
        // draws after it): the window's own clear is needless
        var b = p.Bounds;
        if (picture.Opaque && b.xMin <= 0 && b.yMin <= 0 && b.xMax >= ScreenSize.X && b.yMax >= ScreenSize.Y) pendingClear = null;
        Cleared(false, picture.Opaque);
        if (picture.Opaque && Copies)
        {
            Copy(p);
            return;
        }
        var tex = p.Target.Texture;
        Flush();
        if (!picture.Opaque) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        bool moved = matrices.Count > 0;
        if (moved)
        {
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
        }
        // render textures are stored bottom row first (the picture's top row is the texture's last of the part used)
        // unless they were stored as the window is
        var source = p.TopRowFirst ? new Rectangle(0, 0, b.width, b.height) : new Rectangle(0, tex.Height - b.height, b.width, -b.height);
        Raylib.DrawTexturePro(tex, source, R(b), Vector2.Zero, 0, RColor.White);
        batchTexture = tex.Id;
        if (moved) Rlgl.PopMatrix();
        Flush();
        if (!picture.Opaque) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Copies the part of an opaque picture that the clip in force leaves (as its scissor rounds it) onto the
    /// screen: the same pixels drawing it 1:1 unblended gives.</summary>
    private void Copy(Picture p)
    {
        var b = p.Bounds;
        var shown = b;
        if (clips.Count > 0) shown = shown.Intersect(clips[^1]);
        if (clipToScreen) shown = shown.Intersect(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
        int x0 = Math.Max((int)b.xMin, (int)MathF.Floor(shown.xMin)), y0 = Math.Max((int)b.yMin, (int)MathF.Floor(shown.yMin));
        int x1 = Math.Min((int)b.xMax, (int)MathF.Ceiling(shown.xMax)), y1 = Math.Min((int)b.yMax, (int)MathF.Ceiling(shown.yMax));
        if (shown.width <= 0 || shown.height <= 0 || x1 <= x0 || y1 <= y0) return;
        Flush();
        Rlgl.DisableScissorTest();
        // in GL's pixels, bottom row first (however the rows are stored): the picture's top row is the last of the part used
        int th = p.Target.Texture.Height, windowH = Raylib.GetScreenHeight();
        int bx = (int)b.x, by = (int)b.y, ox = (int)origin.X, oy = (int)origin.Y;
        GlCopy.ToWindow(p.Target.Id, x0 - bx, th - (y1 - by), x1 - bx, th - (y0 - by), ox + x0, windowH - (oy + y1));
        // the next draw sets the scissor it needs again
        scissorSet = null;
    }

    public void ReleaseLayer(in LayerKey key)
    {
        if (!pictures.Remove(key, out var p) || p.Target.Id == 0) return;
        if (ReferenceEquals(p, building)) EndLayer();
        Raylib.UnloadRenderTexture(p.Target);
    }

    /// <summary>Lets every picture go (the window closes).</summary>
    internal void ReleaseLayers()
    {
        foreach (var p in pictures.Values)
            if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
        pictures.Clear();
        building = null;
    }
}
