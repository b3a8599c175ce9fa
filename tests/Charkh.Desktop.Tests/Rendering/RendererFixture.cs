using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>One renderer per test class: opening four font files per test would only slow the suite.</summary>
public sealed class RendererFixture : IDisposable
{
    public RtlTextRenderer Renderer { get; } = new(TestAssets.FontsDirectory);

    public void Dispose() => Renderer.Dispose();
}
