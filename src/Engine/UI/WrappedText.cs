namespace Engine;

/// <summary>
/// A label's lines after word wrap (none in a rect without width), kept until the text, width, size or painter
/// changes. Lines are ranges of the label's own text, so wrapping a new text allocates nothing.
/// </summary>
internal sealed class WrappedText
{
    private readonly List<(int Start, int Length)> ranges = [];
    public readonly List<float> Widths = [];
    private string value = "";
    private bool wrapped;
    private float maxWidth = -1f, fontSize;
    private bool bold;
    private IPainter2D? painter;

    public int Count => ranges.Count;

    public ReadOnlySpan<char> Line(int i) => value.AsSpan(ranges[i].Start, ranges[i].Length);

    public void Update(IPainter2D p, string text, float width, float size, bool isBold)
    {
        if (wrapped && text == value && MathF.Abs(width - maxWidth) < 0.5f && size == fontSize && isBold == bold && p == painter) return;
        wrapped = true;
        value = text;
        maxWidth = width;
        fontSize = size;
        bold = isBold;
        painter = p;
        ranges.Clear();
        Widths.Clear();
        for (var start = 0; ;)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            Wrap(start, stop > start && text[stop - 1] == '\r' ? stop - 1 : stop);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Fills words separated by spaces into lines no wider than the width, a word too long standing alone.</summary>
    private void Wrap(int start, int stop)
    {
        var lineStart = start;
        var lineEnd = -1;
        var lineWidth = 0f;
        for (var wordStart = start; wordStart <= stop;)
        {
            var space = value.IndexOf(' ', wordStart, stop - wordStart);
            var wordEnd = space < 0 ? stop : space;
            if (lineEnd < 0)
            {
                lineEnd = wordEnd;
                lineWidth = Measure(lineStart, lineEnd);
            }
            else
            {
                var w = Measure(lineStart, wordEnd);
                if (w <= maxWidth || maxWidth <= 0f)
                {
                    lineEnd = wordEnd;
                    lineWidth = w;
                }
                else
                {
                    Emit(lineStart, lineEnd, lineWidth);
                    lineStart = wordStart;
                    lineEnd = wordEnd;
                    lineWidth = Measure(lineStart, lineEnd);
                }
            }
            wordStart = wordEnd + 1;
        }
        Emit(lineStart, Math.Max(lineStart, lineEnd), lineWidth);
    }

    private void Emit(int start, int end, float width)
    {
        ranges.Add((start, end - start));
        Widths.Add(end == start ? 0f : width);
    }

    private float Measure(int start, int end) => end <= start ? 0f : painter!.MeasureText(value.AsSpan(start, end - start), fontSize, bold).X;
}
