namespace Engine;

/// <summary>A label's lines after word wrap (none in a rect without width), kept until the text, width, size or painter changes.</summary>
internal sealed class WrappedText
{
    public readonly List<string> Lines = [];
    public readonly List<float> Widths = [];
    private string? value;
    private float maxWidth = -1f, fontSize, lineWidth;
    private bool bold;
    private IPainter2D? painter;
    private readonly System.Text.StringBuilder line = new();

    public void Update(IPainter2D p, string text, float width, float size, bool isBold)
    {
        if (text == value && MathF.Abs(width - maxWidth) < 0.5f && size == fontSize && isBold == bold && p == painter) return;
        value = text;
        maxWidth = width;
        fontSize = size;
        bold = isBold;
        painter = p;
        Lines.Clear();
        Widths.Clear();
        foreach (var paragraph in text.Split('\n')) Wrap(paragraph.TrimEnd('\r'));
    }

    private void Wrap(string paragraph)
    {
        line.Clear();
        foreach (var word in paragraph.Split(' '))
        {
            if (line.Length == 0) { line.Append(word); lineWidth = Measure(word); continue; }
            var candidate = line + " " + word;
            var w = Measure(candidate);
            if (w <= maxWidth || maxWidth <= 0f) { line.Append(' ').Append(word); lineWidth = w; continue; }
            Emit();
            line.Append(word);
            lineWidth = Measure(word);
        }
        Emit();
    }

    private void Emit()
    {
        var s = line.ToString();
        Lines.Add(s);
        Widths.Add(s.Length == 0 ? 0f : lineWidth);
        line.Clear();
    }

    private float Measure(string s) => s.Length == 0 ? 0f : painter!.MeasureText(s, fontSize, bold).X;
}
