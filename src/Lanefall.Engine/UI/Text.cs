using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.UI;

/// <summary>
/// A text widget: a label drawn in its object's rectangle. Long labels wrap and, down to
/// <see cref="MinFontSize"/>, shrink to fit. <see cref="SetText(ReadOnlySpan{char})"/> changes the label without
/// allocating, for texts that change every frame.
/// </summary>
public sealed class Text : Component
{
    /// <summary>The largest font size a scene file may give: the frame's height.</summary>
    public const float MaxFontSize = Rendering.SceneCamera.ReferenceHeight;

    private float _fontSize = 56f;
    private float _minFontSize = 24f;
    private Rgba _color = Rgba.White;
    private TextAlign _align = TextAlign.Center;
    private bool _bold;
    private bool _wrap = true;

    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";

    /// <summary>The label; "text" in scene files.</summary>
    [Catalog.SceneField("text")]
    public string Value
    {
        get => _string ??= new string(_chars, 0, _length);
        set => SetText((value ?? "").AsSpan(), value ?? "");
    }

    /// <summary>The label without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public float FontSize { get => _fontSize; set => SetLook(ref _fontSize, value); }

    /// <summary>The smallest size a label may shrink to so that it fits its rectangle.</summary>
    public float MinFontSize { get => _minFontSize; set => SetLook(ref _minFontSize, value); }

    public Rgba Color { get => _color; set => SetLook(ref _color, value); }
    public TextAlign Align { get => _align; set => SetLook(ref _align, value); }
    public bool Bold { get => _bold; set => SetLook(ref _bold, value); }
    public bool Wrap { get => _wrap; set => SetLook(ref _wrap, value); }

    public void SetText(ReadOnlySpan<char> text) => SetText(text, null);

    private void SetText(ReadOnlySpan<char> text, string? asString)
    {
        if (text.SequenceEqual(Chars)) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = asString;
        LookChanged();
    }

    public override string ToString() => Value;
}
