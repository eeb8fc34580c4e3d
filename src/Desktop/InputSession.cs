namespace Starhold.Desktop;

/// <summary>
/// Where each frame's input comes from: the player, or a replayed recording (then the player's input reaches
/// only the host's own keys). What the engine is fed is also written to the recording, if one is made.
/// </summary>
internal sealed class InputSession : IDisposable
{
    private readonly LiveInput _live;
    private readonly List<RecordedEvent> _events = new();
    private readonly List<RecordedEvent> _ignored = new();
    private readonly List<KeyCode> _hostKeys = new();
    private readonly IReadOnlyList<RecordedEvent>? _replay;
    private readonly StreamWriter? _record;
    private int _replayIndex;

    public InputSession(Microsoft.Xna.Framework.GameWindow window, IReadOnlyList<RecordedEvent>? replay, string? recordFile)
    {
        _live = new LiveInput(window);
        _replay = replay;
        if (recordFile != null)
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(recordFile));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            _record = new StreamWriter(recordFile, false) { NewLine = "\n" };
            _record.Write(InputRecording.Header);
        }
    }

    /// <summary>
    /// Keys pressed this frame for the host's own switches (full screen, mute): the player's, replay or not,
    /// and a replay's own, so a recorded run that went full screen does so again.
    /// </summary>
    public IReadOnlyList<KeyCode> HostKeys => _hostKeys;

    public void Feed(int frame, Letterbox box, bool windowActive)
    {
        _events.Clear();
        if (_replay != null)
        {
            _ignored.Clear();
            _live.Poll(frame, box, _ignored, windowActive);
            _hostKeys.Clear();
            _hostKeys.AddRange(_live.Pressed);
            while (_replayIndex < _replay.Count && _replay[_replayIndex].Frame <= frame)
            {
                RecordedEvent e = _replay[_replayIndex++] with { Frame = frame };
                _events.Add(e);
                if (e.Kind == RecordedKind.KeyDown)
                {
                    _hostKeys.Add(e.Key);
                }
            }
        }
        else
        {
            _live.Poll(frame, box, _events, windowActive);
            _hostKeys.Clear();
            _hostKeys.AddRange(_live.Pressed);
            for (int i = 0; i < _events.Count; i++)
            {
                // Fed as the file will hold it, so the replay of this run sees exactly the same numbers.
                _events[i] = _events[i] with { Value = InputRecording.Quantize(_events[i].Value) };
            }
        }
        foreach (RecordedEvent e in _events)
        {
            _record?.WriteLine(InputRecording.Format(e));
            InputFeeder.Feed(e, box);
        }
    }

    public void Dispose() => _record?.Dispose();
}
