using System.Globalization;
using System.Text;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Window;

/// <summary>
/// Keeps the period of every frame, as the frame clock measured it, and writes them out in milliseconds, one a line,
/// for comparing how evenly the game runs. Recording costs no allocation once the list has grown to the run's length.
/// </summary>
public sealed class FrameTimeRecorder
{
    private readonly List<float> _seconds;

    public FrameTimeRecorder(int expectedFrames = 0) => _seconds = new List<float>(Math.Max(expectedFrames, 64));

    public int Count => _seconds.Count;

    public void Add(float seconds) => _seconds.Add(seconds);

    /// <summary>Writes the periods to the file the user named, where it points; false with the reason when it fails.</summary>
    public bool TryWrite(string path, out string error)
    {
        var text = new StringBuilder(_seconds.Count * 8);
        foreach (float s in _seconds) text.Append((s * 1000).ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            OutputFile.Write(path, Encoding.ASCII.GetBytes(text.ToString()));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
