using Charkh.Engine.Diagnostics;

namespace Charkh.Desktop.Hosting;

/// <summary>Holds log lines written before the real log exists (the window is made while the log is
/// still being set up on another thread) and passes them on, in order, once it does.</summary>
public sealed class BufferedGameLog : IGameLog
{
    private readonly Lock _gate = new();
    private readonly List<(int Level, string Text)> _pending = [];
    private IGameLog? _target;

    public void Info(string text) => Write(0, text);

    public void Warning(string text) => Write(1, text);

    public void Error(string text) => Write(2, text);

    public void ForwardTo(IGameLog target)
    {
        ArgumentNullException.ThrowIfNull(target);
        lock (_gate)
        {
            _target = target;
            foreach (var (level, text) in _pending)
            {
                Send(target, level, text);
            }

            _pending.Clear();
        }
    }

    private void Write(int level, string text)
    {
        lock (_gate)
        {
            if (_target is null)
            {
                _pending.Add((level, text));
                return;
            }

            Send(_target, level, text);
        }
    }

    private static void Send(IGameLog target, int level, string text)
    {
        switch (level)
        {
            case 0:
                target.Info(text);
                break;
            case 1:
                target.Warning(text);
                break;
            default:
                target.Error(text);
                break;
        }
    }
}
