namespace Lanefall.Text;

/// <summary>Where a label's lines sit in its box: Left and Right are the start and the end of the reading direction.</summary>
public enum TextAlignment { Left, Center, Right }
