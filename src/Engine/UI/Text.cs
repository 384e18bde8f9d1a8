/*
 * Turns a string with a small set of style tags into measured lines and draws them inside a
 * rectangle. Tags become styled runs, runs are cut into tokens, and tokens are wrapped into lines
 * of segments that are drawn from the top line down. With best fit on, the same layout is first
 * tried at falling sizes. The last layout and the last fitted size are kept and reused while their
 * inputs stay equal. A label outside a canvas uses the same drawing, started by a renderer
 * component on its object.
 */
using System.Globalization;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A run of text in one style. A null colour means the text's own colour.</summary>
public readonly record struct TextRun(string text, Color? color = null, bool bold = false, bool italic = false, float? size = null);

/// <summary>The rich-text subset: &lt;color=#rrggbb[aa]&gt; or a colour name, &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;. Anything else,
/// including a closing tag without its opening one, is plain text.</summary>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case. "green" is the half-bright shade, while Color.green is reached as
    /// "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = new Color(1, 1, 0), ["grey"] = Color.gray, ["gray"] = Color.gray,
        ["orange"] = new Color(1, 0.65f, 0), ["purple"] = new Color(0.5f, 0, 0.5f), ["cyan"] = new Color(0, 1, 1),
    };

    /// <summary>
    /// Scans once, collecting characters until a known tag changes the style. Colour, size, bold
    /// and italic are tracked apart, so tags of different kinds may close in any order. Null or
    /// empty text gives an empty list.
    /// </summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        // Stacks let a closing tag bring back the enclosing colour or size; bold and italic need
        // only a nesting count.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new System.Text.StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null);
            sb.Clear();
            // Blanking the text on both sides compares style alone. Merging matters because a
            // flush happens before a tag is known to be valid: "a<x>b" is flushed after "a", yet
            // still ends as one run.
            if (runs.Count > 0 && runs[^1] with { text = "" } == run with { text = "" }) runs[^1] = runs[^1] with { text = runs[^1].text + run.text };
            else runs.Add(run);
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            int close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > i)
            {
                var tag = text.Substring(i + 1, close - i - 1);
                bool handled = true;
                // Text gathered so far must leave with the old style, so this comes before any
                // stack or counter changes.
                Flush();
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColor(tag[6..], out var c)) colors.Push(c);
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) colors.Pop();
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) bold++;
                else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0) bold--;
                else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) italic++;
                else if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase) && italic > 0) italic--;
                else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) &&
                         float.TryParse(tag[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0 && sz < 1000) sizes.Push(sz);
                else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0) sizes.Pop();
                else handled = false;
                // For an unknown tag only the "<" is kept as text and scanning resumes right after
                // it, so a valid tag further in still counts: "<<b>x" gives a plain "<" and a bold
                // "x".
                if (handled) { i = close + 1; continue; }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    private static bool ParseColor(string value, out Color c)
    {
        value = value.Trim().Trim('"', '\'');
        // The single & is deliberate in effect: it runs TryParseHex even when the length is wrong,
        // so c is assigned on this path. The lengths are "#" plus 6 or 8 digits.
        if (value.StartsWith('#')) return (value.Length is 7 or 9) & Color.TryParseHex(value, out c);
        return Named.TryGetValue(value, out c);
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.text));
}

/// <summary>A block of text in its rectangle: size, colour, alignment, line spacing, wrapping, best fit and rich text.</summary>
public class Text : MaskableGraphic
{
    /// <summary>Line height as a multiple of the font size (before <see cref="lineSpacing"/>).</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>
    /// The text property stores "" for null, and drawing reads the length without a null check.
    /// </summary>
    [SerializeField] private string textValue = "";
    public int fontSize = 32;
    public string? font;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool alignByGeometry;

    /// <summary>
    /// Holds one layout only; asking for another size or width replaces it.
    /// </summary>
    [NonSerialized] private LayoutCache? cache;

    public virtual string text { get => textValue; set => textValue = value ?? ""; }

    /// <summary>Width the text needs on one line per paragraph (canvas units).</summary>
    public float preferredWidth => LayOut(fontSize, float.PositiveInfinity).width;
    /// <summary>Height the text needs at the rectangle's width.</summary>
    public float preferredHeight => LayOut(fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity).height;

    /// <summary>The font size drawn: <see cref="fontSize"/>, or with best fit the largest size between the limits that fits.</summary>
    public int cachedFontSize => ResolveSize(rectTransform.rect);

    /// <summary>The lines as drawn at the current size and width.</summary>
    public IReadOnlyList<TextLine> lines
    {
        get
        {
            var r = rectTransform.rect;
            return LayOut(ResolveSize(r), WrapWidth(r)).lines;
        }
    }

    /// <summary>
    /// Part of both cache keys, so a new measurer version discards sizes measured with the old one.
    /// </summary>
    private static int MeasureVersion => Runtime.HasCurrent ? UiSystem.Get().MeasurerVersion : 0;

    /// <summary>
    /// An infinite width is how wrapping is switched off: no word can then exceed the line.
    /// </summary>
    private float WrapWidth(Rect r) => horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;

    [NonSerialized] private (string text, Vector2 size, int min, int max, HorizontalWrapMode wrap, float spacing, bool rich, int version, int result)? fitCache;

    /// <summary>
    /// Tries sizes from the upper limit down, so the first that fits is the largest. The cost is up
    /// to one layout per size, which is why the result is cached by its inputs.
    /// </summary>
    private int ResolveSize(Rect r)
    {
        if (!resizeTextForBestFit) return fontSize;
        // Reversed limits collapse to the smaller one's range: min 50 and max 40 give lo 40 and hi
        // 40, and the loop is skipped. Sizes below 1 are raised to 1.
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize);
        if (fitCache is { } c && c.text == textValue && c.size == r.size && c.min == lo && c.max == hi && c.wrap == horizontalOverflow &&
            c.spacing == lineSpacing && c.rich == supportRichText && c.version == MeasureVersion)
            return c.result;
        // The lower limit is the fallback and is returned untested, so text may still overflow at
        // that size.
        int found = lo;
        for (int s = hi; s > lo; s--)
        {
            // a size that has to break a word between its characters does not fit while a smaller one might
            var l = LayOut(s, WrapWidth(r));
            // The small margin absorbs float rounding. The width test matters most without
            // wrapping, where a long line is never folded and only a smaller size can make it fit.
            if (l.height <= r.height + 0.01f && l.width <= r.width + 0.01f && !l.brokeWord) { found = s; break; }
        }
        fitCache = (textValue, r.size, lo, hi, horizontalOverflow, lineSpacing, supportRichText, MeasureVersion, found);
        return found;
    }

    private IReadOnlyList<TextRun> Runs() => supportRichText ? RichText.Parse(textValue) : new[] { new TextRun(textValue) };

    /// <summary>
    /// The returned list is the cached one, so callers must not change it. Anything new that
    /// affects the layout has to join the key, or stale lines will be returned.
    /// </summary>
    internal (List<TextLine> lines, float width, float height, bool brokeWord) LayOut(int size, float maxWidth)
    {
        var key = (textValue, size, maxWidth, lineSpacing, supportRichText, fontStyle, MeasureVersion);
        if (cache is { } c && c.key == key) return c.result;
        var result = TextLayout.Layout(Runs(), size, maxWidth, lineSpacing, fontStyle);
        cache = new LayoutCache(key, result);
        return result;
    }

    private sealed record LayoutCache((string, int, float, float, bool, FontStyle, int) key, (List<TextLine>, float, float, bool) result);

    protected override void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect)
    {
        if (textValue.Length == 0) return;
        var r = rectTransform.rect;
        // Only the position moves; the size stays the same, so effect passes with an offset can
        // reuse the fitted size and the layout.
        r = new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
        int size = ResolveSize(r);
        var (lineList, _, total, _) = LayOut(size, WrapWidth(r));
        // Reads the anchor as a 3 by 3 grid in row order: value 5 gives column 2 (right) and row 1
        // (middle).
        int col = (int)alignment % 3, row = (int)alignment / 3;
        // Y points up, so this is the upper edge of the block. For a rectangle from 0 to 100 and
        // 60 of text, the three rows start at 100, 80 and 60.
        float top = row switch { 0 => r.yMax, 1 => r.yMax - (r.height - total) / 2, _ => r.yMin + total };
        float y = top;
        for (int li = 0; li < lineList.Count; li++)
        {
            var line = lineList[li];
            // The first line is drawn even when it is too tall, so a low rectangle doesn't make
            // the text vanish. Later lines may pass the bottom by half a unit.
            if (verticalOverflow == VerticalWrapMode.Truncate && li > 0 && y - line.height < r.yMin - 0.5f) break;
            float x = col switch { 0 => r.xMin, 1 => r.xMin + (r.width - line.width) / 2, _ => r.xMax - line.width };
            foreach (var seg in line.segments)
            {
                // An effect pass paints all segments in the effect's colour; otherwise a coloured
                // run keeps its own.
                var segColor = isEffect || seg.color is not { } sc ? color : Tinted(sc, color);
                // The box has the full line height, so a segment in a smaller size is centred
                // vertically in its line.
                var box = new Rect(x, y - line.height, seg.width, line.height);
                ctx.Text(seg.text, box, seg.size, segColor, TextAnchor.MiddleLeft);
                x += seg.width;
            }
            y -= line.height;
        }
    }

    /// <summary>
    /// Keeps the run's own hue but multiplies the alphas, so fading the text fades coloured runs
    /// too: 0.8 and 0.5 give 0.4.
    /// </summary>
    private static Color Tinted(Color span, Color drawn) => span with { a = span.a * drawn.a };
}

/// <summary>A laid-out line: styled segments left to right, their total width and the line height (canvas units).</summary>
public sealed record TextLine(List<TextSegment> segments, float width, float height)
{
    public string text => string.Concat(segments.Select(s => s.text));
}

public sealed record TextSegment(string text, Color? color, float size, float width, bool bold, bool italic);

internal static class TextLayout
{
    /// <summary>
    /// Covers East Asian scripts and full-width forms, which are written without spaces; each such
    /// character is its own token, so a line can break beside it.
    /// </summary>
    private static bool IsWide(char c) => c >= 0x2E80 && c <= 0xFFEF;

    /// <summary>
    /// Splits into line breaks, blank runs, single wide characters and words: "ab cd\r\n" gives
    /// "ab", " ", "cd" and "\n". Carriage returns are dropped.
    /// </summary>
    private static IEnumerable<string> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n') { yield return "\n"; i++; continue; }
            if (c == '\r') { i++; continue; }
            if (char.IsWhiteSpace(c))
            {
                int j = i;
                while (j < s.Length && char.IsWhiteSpace(s[j]) && s[j] != '\n' && s[j] != '\r') j++;
                yield return s[i..j]; i = j; continue;
            }
            if (IsWide(c)) { yield return s.Substring(i, 1); i++; continue; }
            int k = i;
            while (k < s.Length && !char.IsWhiteSpace(s[k]) && !IsWide(s[k])) k++;
            yield return s[i..k]; i = k;
        }
    }

    /// <summary>Lays the runs out in lines no wider than <paramref name="maxWidth"/>; <c>brokeWord</c> tells that a word
    /// longer than a line had to break between its characters.</summary>
    public static (List<TextLine> lines, float width, float height, bool brokeWord) Layout(IReadOnlyList<TextRun> runs, int baseSize, float maxWidth, float spacing, FontStyle style)
    {
        var ui = Runtime.HasCurrent ? UiSystem.Get() : null;
        // Without a running engine, widths are estimated at 0.55 of the size per character: "abcd"
        // at size 20 is 44 wide.
        Vector2 Measure(string t, float size) => ui?.MeasureText(t, size) ?? new Vector2(t.Length * size * 0.55f, size);

        var lines = new List<TextLine>();
        var segs = new List<TextSegment>();
        // Starting from the base size gives empty lines a height and keeps smaller runs from
        // lowering a line; a larger run raises it.
        float lineW = 0, lineSize = baseSize;
        bool anyOnLine = false, brokeWord = false;

        void NewLine()
        {
            // trailing blanks take no room
            while (segs.Count > 0 && segs[^1].text.Length > 0 && char.IsWhiteSpace(segs[^1].text[^1]))
            {
                // An entirely blank segment is removed and the one before it is checked next; a
                // partly blank one is trimmed, measured again and ends the loop.
                var last = segs[^1];
                var trimmed = last.text.TrimEnd();
                lineW -= last.width;
                if (trimmed.Length == 0) { segs.RemoveAt(segs.Count - 1); continue; }
                var w = Measure(trimmed, last.size).X;
                segs[^1] = last with { text = trimmed, width = w };
                lineW += w;
                break;
            }
            // The segments are copied because the working list is cleared and reused for the next
            // line.
            lines.Add(new TextLine(segs.ToList(), MathF.Max(0, lineW), lineSize * LineHeight(spacing)));
            segs.Clear();
            lineW = 0;
            lineSize = baseSize;
            anyOnLine = false;
        }

        void Append(string t, TextRun run, float size, float w)
        {
            bool bold = run.bold || style is FontStyle.Bold or FontStyle.BoldAndItalic;
            bool italic = run.italic || style is FontStyle.Italic or FontStyle.BoldAndItalic;
            // Neighbouring tokens of equal style join into one segment, so a line is drawn in few
            // calls; the width is the sum of the token widths.
            if (segs.Count > 0 && segs[^1].color == run.color && segs[^1].size == size && segs[^1].bold == bold && segs[^1].italic == italic)
                segs[^1] = segs[^1] with { text = segs[^1].text + t, width = segs[^1].width + w };
            else segs.Add(new TextSegment(t, run.color, size, w, bold, italic));
            lineW += w;
            lineSize = MathF.Max(lineSize, size);
            anyOnLine = true;
        }

        foreach (var run in runs)
        {
            float size = run.size ?? baseSize;
            foreach (var tok in Tokens(run.text))
            {
                if (tok == "\n") { NewLine(); continue; }
                bool blank = char.IsWhiteSpace(tok[0]);
                // With a finite width, blanks at the start of a line are skipped, except on the
                // first line, where an indent is kept.
                if (blank && !anyOnLine && lines.Count > 0 && float.IsFinite(maxWidth)) continue;
                float w = Measure(tok, size).X;
                // Blanks may run past the edge, since they are trimmed when the line ends. A word
                // moves down instead: at 70 of 100, a word 40 wide starts a new line.
                if (!blank && anyOnLine && lineW + w > maxWidth + 0.01f) NewLine();
                if (!blank && w > maxWidth + 0.01f && tok.Length > 1)
                {
                    // a word longer than the line breaks between characters
                    brokeWord = true;
                    foreach (var ch in tok)
                    {
                        var cs = ch.ToString();
                        float cw = Measure(cs, size).X;
                        // The anyOnLine test puts at least one character on each line, even when
                        // the width is smaller than a character.
                        if (anyOnLine && lineW + cw > maxWidth + 0.01f) NewLine();
                        Append(cs, run, size, cw);
                    }
                    continue;
                }
                Append(tok, run, size, w);
            }
        }
        // Closes the last line. Empty text still yields one empty line, and "a\n" yields two, so
        // the height includes the line after a final break.
        if (anyOnLine || segs.Count > 0 || lines.Count == 0 || runs.Count > 0 && runs[^1].text.EndsWith('\n')) NewLine();
        float width = lines.Count == 0 ? 0 : lines.Max(l => l.width);
        float height = lines.Sum(l => l.height);
        return (lines, width, height, brokeWord);
    }

    /// <summary>
    /// Zero or negative spacing counts as 1, so lines can't collapse or overlap upwards.
    /// </summary>
    private static float LineHeight(float spacing) => Text.LineHeightFactor * (spacing > 0 ? spacing : 1f);
}

/// <summary>The text-rendering label: inside a canvas it draws as UI text; outside every canvas it is drawn by the cameras
/// among the world's sprites (through a <see cref="LabelRenderer"/> on the same object, which carries its sorting layer and
/// order), its rectangle and font size scaled by <see cref="characterSize"/> world units per unit.</summary>
public sealed class TextLabel : Text
{
    public float characterSize = 0.01f;
    [NonSerialized] private UiDrawContext? drawContext;

    /// <summary>The renderer that draws the label in the world (added on first use).</summary>
    public LabelRenderer worldRenderer => GetComponent<LabelRenderer>() ?? gameObject.AddComponent<LabelRenderer>();

    /// <summary>
    /// Reading this also adds the renderer if the object has none, as does setting it.
    /// </summary>
    public int sortingOrder { get => worldRenderer.sortingOrder; set => worldRenderer.sortingOrder = value; }
    public string sortingLayerName { get => worldRenderer.sortingLayerName; set => worldRenderer.sortingLayerName = value; }

    protected internal override void OnEnable()
    {
        // Outside a canvas the renderer must exist for cameras to draw the label, so it is created
        // here.
        if (canvas == null) _ = worldRenderer;
    }

    internal bool IsWorld => canvas == null;

    internal Rect WorldBounds()
    {
        var r = rectTransform.rect;
        // The character size applies before the object's own transform: a 300-wide rectangle at
        // 0.01 is 3 units wide at scale 1.
        var m = Matrix3x2.CreateScale(characterSize) * transform.localToWorldMatrix;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
        };
        // All four corners are needed because a rotated rectangle's extremes can lie at any of
        // them.
        return Rect.Bounds(pts);
    }

    internal void DrawWorld(IRenderer renderer, Matrix3x2 worldToScreenYDown)
    {
        // The flip maps y to h - y: on a screen 1080 high, 100 becomes 980.
        float h = renderer.ScreenSize.Y;
        // back to screen y up: the draw context flips once more
        var yUp = worldToScreenYDown * new Matrix3x2(1, 0, 0, -1, 0, h);
        var ctx = UiDrawContext.Take(ref drawContext, renderer, yUp, characterSize);
        ctx.InUse = true;
        // The finally clears the in-use mark even if drawing throws, so the kept context isn't
        // left marked.
        try { DrawWithEffects(ctx); }
        finally { ctx.InUse = false; }
    }
}

/// <summary>Draws a world-space <see cref="TextLabel"/> for the cameras (its culling layer, sorting layer and order).</summary>
public sealed class LabelRenderer : Drawing.Renderer
{
    private TextLabel? Label => GetComponent<TextLabel>();

    /// <summary>
    /// Without a label the bounds shrink to a point at the object's position.
    /// </summary>
    public override Rect worldBounds => Label is { } l ? l.WorldBounds() : new Rect(transform.position.X, transform.position.Y, 0, 0);

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        // Checked on each draw, so a label moved under a canvas stops being drawn here as well as
        // by the canvas.
        if (Label is { } l && l.isActiveAndEnabled && l.IsWorld) l.DrawWorld(r, worldToScreen);
    }
}
