namespace Lanefall.Engine.Rendering;

public enum ShapeKind { Rectangle, RoundedRectangle, Circle }
