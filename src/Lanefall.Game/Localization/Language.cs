using Lanefall.Engine.Device;

namespace Lanefall.Game.Localization;

/// <summary>One interface language: its stored number (the order of the language buttons), name, column code, and the device languages that select it.</summary>
public sealed record Language(int Number, string Name, string Code, IReadOnlyList<DeviceLanguage> DeviceLanguages)
{
    /// <summary>True for the languages written from right to left (Arabic, Hebrew).</summary>
    public bool IsRightToLeft => Code is "ar" or "he";
}
