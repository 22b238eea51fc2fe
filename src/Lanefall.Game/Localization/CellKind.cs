namespace Lanefall.Game.Localization;

/// <summary>Which of its three kinds a <see cref="CellValue"/> holds.</summary>
public enum CellKind { Integer, Float, Text }
