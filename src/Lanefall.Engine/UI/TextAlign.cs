namespace Lanefall.Engine.UI;

public enum TextAlign { Left, Center, Right }
