using Charkh.Engine.Diagnostics;

namespace Charkh.Desktop.Hosting;

/// <summary>Holds log lines written before the real log exists (the window is made while the log is
/// still being set up on another thread) and passes them on, in order, once it does. Writers never
/// wait for the hand-over: the held lines are passed on outside the lock, batch by batch, and the
/// real log takes lines directly only once none are left held.</summary>
public sealed class BufferedGameLog : IGameLog
{
    private readonly Lock _gate = new();
    private List<(int Level, string Text)> _pending = [];
    private volatile IGameLog? _target;

    public void Info(string text) => Write(0, text);

    public void Warning(string text) => Write(1, text);

    public void Error(string text) => Write(2, text);

    public void ForwardTo(IGameLog target)
    {
        ArgumentNullException.ThrowIfNull(target);
        while (true)
        {
            List<(int Level, string Text)> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _target = target;
                    return;
                }

                batch = _pending;
                _pending = [];
            }

            foreach (var (level, text) in batch)
            {
                Send(target, level, text);
            }
        }
    }

    private void Write(int level, string text)
    {
        var target = _target;
        if (target is null)
        {
            lock (_gate)
            {
                target = _target;
                if (target is null)
                {
                    _pending.Add((level, text));
                    return;
                }
            }
        }

        Send(target, level, text);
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
