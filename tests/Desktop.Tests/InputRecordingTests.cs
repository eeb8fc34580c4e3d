/*
 * Checks the text form of recorded input, where a line holds a frame number, a kind of event and
 * its values. Format and Parse must be exact inverses for quantized values, because a replay is
 * only faithful if it gets the numbers the live run used. The remaining tests cover what Parse
 * skips, what it rejects and with which position, and that the host's key map and the recording
 * format both cover the KeyCode values.
 */
using System.Numerics;

namespace Starhold.Desktop.Tests;

public class InputRecordingTests
{
    /// <summary>
    /// The expected text is part of the contract: whole numbers have no decimal point, the decimal
    /// mark is a dot, and scroll writes X alone, so its Y must be 0 to read back equal.
    /// </summary>
    public static TheoryData<RecordedEvent, string> Lines => new()
    {
        { new RecordedEvent(0, RecordedKind.KeyDown, KeyCode.W), "0 key down W" },
        { new RecordedEvent(4, RecordedKind.KeyUp, KeyCode.Escape), "4 key up Escape" },
        { new RecordedEvent(7, RecordedKind.PointerDown, Pointer: 0, Value: new Vector2(540f, 960f)), "7 pointer 0 down 540 960" },
        { new RecordedEvent(8, RecordedKind.PointerMove, Pointer: 2, Value: new Vector2(10.25f, 1919.5f)), "8 pointer 2 move 10.25 1919.5" },
        { new RecordedEvent(9, RecordedKind.PointerUp, Pointer: 2, Value: new Vector2(0f, 0f)), "9 pointer 2 up 0 0" },
        { new RecordedEvent(10, RecordedKind.Hover, Value: new Vector2(1.5f, 2f)), "10 hover 1.5 2" },
        { new RecordedEvent(11, RecordedKind.Stick, Value: new Vector2(-0.5f, 1f)), "11 stick -0.5 1" },
        { new RecordedEvent(12, RecordedKind.Scroll, Value: new Vector2(-2f, 0f)), "12 scroll -2" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_event_is_one_line_and_reads_back(RecordedEvent e, string line)
    {
        Assert.Equal(line, InputRecording.Format(e));
        Assert.Equal(e, Assert.Single(InputRecording.Parse(line, "test")));
    }

    [Fact]
    public void Comments_blank_lines_and_the_header_are_skipped()
    {
        // The mix is deliberate: an empty line, one of spaces only, a # note and a \r\n ending.
        // The two events share frame 3, so equal frame numbers are allowed.
        string text = InputRecording.Header + "\n  \n# a note\n3 key down Space\r\n3 key up Space\n";
        Assert.Equal(new[] { RecordedKind.KeyDown, RecordedKind.KeyUp }, InputRecording.Parse(text, "t").Select(e => e.Kind));
    }

    [Fact]
    public void What_is_fed_equals_what_is_written()
    {
        // A live run feeds the quantized value, so its replay gets the very same number from the file.
        float live = 123.456789f;
        // Quantize keeps three decimals, so 123.456789 is fed as about 123.457. Comparing the
        // parsed event with the unrounded live value would fail.
        float fed = InputRecording.Quantize(live);
        var e = new RecordedEvent(1, RecordedKind.Hover, Value: new Vector2(fed, fed));
        Assert.Equal(e, InputRecording.Parse(InputRecording.Format(e), "t")[0]);
    }

    /// <summary>
    /// "3" and "None" matter here: an enum parser would accept both, yet neither may pass as a key
    /// name. "2 0" for the stick is refused, whereas 1 and -0.5 are read above.
    /// </summary>
    [Theory]
    [InlineData("x key down W")]
    [InlineData("-1 key down W")]
    [InlineData("1 key press W")]
    [InlineData("1 key down Banana")]
    [InlineData("1 key down 3")]
    [InlineData("1 key down None")]
    [InlineData("1 pointer 0 down 5")]
    [InlineData("1 pointer a down 5 5")]
    [InlineData("1 pointer 0 tap 5 5")]
    [InlineData("1 pointer 0 down NaN 5")]
    [InlineData("1 stick 2 0")]
    [InlineData("1 scroll")]
    [InlineData("1 jump")]
    public void A_line_it_cannot_read_is_an_error_with_its_number(string bad)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Parse("0 key down W\n" + bad + "\n", "rec.txt"));
        Assert.StartsWith("rec.txt:2:", e.Message);
    }

    [Fact]
    public void Every_key_the_game_knows_is_read_from_the_host_and_survives_a_recording()
    {
        KeyCode[] all = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // Distinct lets several host keys map to one KeyCode. Equality of the sorted lists fails
        // both for a KeyCode without a host key and for a mapping to None.
        Assert.Equal(all.Order(), LiveInput.MappedKeys.Distinct().Order());
        foreach (KeyCode key in all)
        {
            var e = new RecordedEvent(3, RecordedKind.KeyDown, key);
            Assert.Equal(e, Assert.Single(InputRecording.Parse(InputRecording.Format(e), "t")));
        }
    }

    [Fact]
    public void Frames_may_not_go_back()
    {
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Parse("5 key down W\n4 key up W\n", "rec.txt"));
        Assert.Contains("frame 4 comes after frame 5", e.Message);
    }
}
