namespace Charkh.Desktop.Hosting;

/// <summary>A quit asked by a signal, possibly before the run that must hear it exists: the request
/// is kept and passed on once the run attaches. Safe from any thread.</summary>
internal sealed class PendingQuit
{
    private readonly Lock _gate = new();
    private Action? _quit;
    private bool _requested;

    public void Request()
    {
        lock (_gate)
        {
            _requested = true;
            _quit?.Invoke();
        }
    }

    public void Attach(Action quit)
    {
        lock (_gate)
        {
            _quit = quit;
            if (_requested)
            {
                quit();
            }
        }
    }
}
