using Lanefall.Engine.Input;
using Lanefall.Native;
using Lanefall.Window;

namespace Lanefall.Tests;

/// <summary>
/// raylib reads the mouse and gamepads once a frame, so the presses it missed are added from their events: each
/// press must count once, whether raylib saw it, saw it a frame later, or never could.
/// </summary>
public sealed class MissedPressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-pad-").FullName;

    // Frames, each its events (P press, R release, read a moment after raylib's poll) and the presses raylib
    // reported that frame; then the presses raylib missed, frame by frame.
    [Theory]
    [InlineData("PRPR:0", "2")]                 // two taps inside one frame: raylib saw neither
    [InlineData("PRPR:1", "1")]                 // the second still down at raylib's poll
    [InlineData("P:1, R:0", "0,0")]             // a held press raylib saw
    [InlineData("PR:1", "0")]                   // released after raylib's poll, before the events were read
    [InlineData("P:0, R:1", "0,0")]             // pressed after raylib's poll: raylib reports it next frame
    [InlineData("P:0, :0, R:0", "0,1,0")]       // held, and never reported (the button was down at raylib's last poll)
    [InlineData("P:0, RP:1, R:0", "0,1,0")]     // the first press released unseen, the second seen
    [InlineData("PRP:1, R:0, P:0, R:0", "1,0,0,1")]
    [InlineData(":1, PR:0", "0,1")]             // a press with no event (a touch screen's) adds nothing, takes nothing
    public void Every_press_counts_once(string frames, string missed)
    {
        var ledger = new PressLedger();
        var counts = new List<int>();
        foreach (string frame in frames.Split(", "))
        {
            var (events, reported) = (frame.Split(':')[0], int.Parse(frame.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            foreach (char e in events)
                if (e == 'P') ledger.Press();
                else ledger.Release();
            counts.Add(ledger.Settle(reported));
        }
        Assert.Equal(missed, string.Join(",", counts));
    }

    private const ushort Key = 1, Abs = 3, Syn = 0;
    private const ushort South = 0x130, East = 0x131, DpadDown = 0x221, HatX = 0x10, Dropped = 3;

    public static TheoryData<string, (ushort Type, ushort Code, int Value)[], string, bool> Frames => new()
    {
        { "two south taps", [(Key, South, 1), (Syn, 0, 0), (Key, South, 0), (Syn, 0, 0), (Key, South, 1), (Key, South, 0)], "Confirm Confirm", false },
        { "an east tap", [(Key, East, 1), (Syn, 0, 0), (Key, East, 0), (Syn, 0, 0)], "", true },
        { "the hat left, then right", [(Abs, HatX, -1), (Abs, HatX, 0), (Abs, HatX, 1), (Abs, HatX, 0)], "Left Right", false },
        { "the hat swung across", [(Abs, HatX, -1), (Abs, HatX, 1), (Abs, HatX, 0)], "Left Right", false },
        { "key repeats and other codes", [(Key, DpadDown, 1), (Key, DpadDown, 2), (Key, DpadDown, 0), (Key, 0x1e, 1), (Key, 0x1e, 0), (2, 0, 5)], "Down", false },
        { "a lost stretch of events", [(Syn, Dropped, 0), (Key, South, 1), (Key, South, 0), (Syn, 0, 0), (Key, South, 1), (Key, South, 0)], "Confirm", false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_gamepads_events_within_one_frame_become_every_key(string name, (ushort Type, ushort Code, int Value)[] events, string keys, bool back)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, Records(events));
        using var device = GamepadEventDevice.Open(path) ?? throw new InvalidOperationException("the fixture did not open");
        var presses = new GamepadPresses();
        var input = new InputState();
        Assert.True(device.ReadInto(presses));
        presses.Settle(new int[6], input);
        // The back key released at the end of the frame waits a frame for raylib's report of it (raylib reports it
        // when the button was down at its poll), then is released all the same.
        var next = new InputState();
        presses.Settle(new int[6], next);
        Assert.Equal(keys, string.Join(" ", input.Keys.Concat(next.Keys)));
        Assert.Equal(back, next.BackReleased);
        Assert.False(input.BackReleased);
    }

    [Fact]
    public void A_press_raylib_saw_is_not_added_and_one_it_did_not_see_is_added_a_frame_later()
    {
        // A pipe read as a device is: without blocking, finding nothing more until the next events are written.
        string path = Path.Combine(_dir, "held");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        using var device = GamepadEventDevice.Open(path)!;
        using var pipe = new FileStream(path, FileMode.Open, FileAccess.Write);
        pipe.Write(Records([(Key, South, 1), (Key, East, 1)]));
        pipe.Flush();
        var presses = new GamepadPresses();
        var first = new InputState();
        Assert.True(device.ReadInto(presses));
        presses.Settle(new int[6], first);
        Assert.Empty(first.Keys); // still held: raylib may report it at its next poll

        // The next frame raylib reports nothing: the south press is added. East is let go after raylib's poll
        // and raylib reports that release the frame after, so the back key is released once.
        pipe.Write(Records([(Key, East, 0)]));
        pipe.Flush();
        var second = new InputState();
        Assert.True(device.ReadInto(presses));
        presses.Settle(new int[6], second);
        Assert.Equal([InputKey.Confirm], second.Keys);
        Assert.False(second.BackReleased);

        var third = new InputState();
        device.ReadInto(presses);
        presses.Settle([0, 0, 0, 0, 0, 1], third);
        Assert.Empty(third.Keys);
        Assert.False(third.BackReleased); // raylib's own release: the reader adds it, not this
    }

    [Fact]
    public void A_device_that_cannot_be_opened_is_none()
    {
        Assert.Null(GamepadEventDevice.Open(Path.Combine(_dir, "missing")));
    }

    private static byte[] Records((ushort Type, ushort Code, int Value)[] events)
    {
        var bytes = new byte[events.Length * 24];
        for (int i = 0; i < events.Length; i++)
        {
            var record = bytes.AsSpan(i * 24, 24);
            BitConverter.TryWriteBytes(record[16..], events[i].Type);
            BitConverter.TryWriteBytes(record[18..], events[i].Code);
            BitConverter.TryWriteBytes(record[20..], events[i].Value);
        }
        return bytes;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
