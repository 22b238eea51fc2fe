namespace Lanefall.Engine.Hosting;

/// <summary>Which platform the game behaves as: a phone (back key, Java bridge) or a plain desktop.</summary>
public enum PlatformProfile { Android, Desktop }
