using Charkh.Engine.Core;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Asks the host to quit, as game code would, on its fifth frame.</summary>
public sealed class SelfQuitter : Behaviour
{
    private int _frames;

    protected override void Update()
    {
        if (++_frames == 5)
        {
            World.Services.Application.Quit();
        }
    }
}
