using Charkh.Desktop.Hosting;
using Charkh.Engine.Diagnostics;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class BufferedGameLogTests
{
    [Fact]
    public async Task Lines_written_during_a_slow_hand_over_are_neither_lost_nor_reordered_and_the_writer_does_not_wait()
    {
        var buffer = new BufferedGameLog();
        buffer.Info("before 0");
        buffer.Warning("before 1");
        var target = new SlowFirstLine();

        var forwarding = Task.Run(() => buffer.ForwardTo(target));
        target.FirstLineStarted.Wait();

        // The real log is still busy with its first line: the writer's lines are held, not blocked.
        var written = Task.Run(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                buffer.Error($"during {i}");
            }
        });
        await written.WaitAsync(TimeSpan.FromSeconds(10));
        target.Release.Set();
        await forwarding;
        buffer.Info("after");

        Assert.Equal(
            ["info: before 0", "warning: before 1", .. Enumerable.Range(0, 200).Select(i => $"error: during {i}"), "info: after"],
            target.Lines);
    }

    /// <summary>A log whose first line takes until the test lets it go, as a logger's first line does.</summary>
    private sealed class SlowFirstLine : IGameLog
    {
        public ManualResetEventSlim FirstLineStarted { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public List<string> Lines { get; } = [];

        public void Info(string text) => Add("info", text);

        public void Warning(string text) => Add("warning", text);

        public void Error(string text) => Add("error", text);

        private void Add(string level, string text)
        {
            if (Lines.Count == 0)
            {
                FirstLineStarted.Set();
                Release.Wait();
            }

            Lines.Add($"{level}: {text}");
        }
    }
}
