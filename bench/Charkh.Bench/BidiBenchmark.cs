using BenchmarkDotNet.Attributes;
using Charkh.Desktop.Rendering;
using Icu;

namespace Charkh.Bench;

/// <summary>
/// Resolving the bidi levels of one conversation-sized line (Persian with a Latin name, digits, a
/// bracket pair, guillemets and a ZWNJ): the game's own resolver against ICU's on the same text and
/// into the same buffer. ICU is the floor: the reference native implementation, called through
/// icu.net.
/// </summary>
[MemoryDiagnoser]
public class BidiBenchmark
{
    private const string Line = "کوروش گفت: «مغازهٔ چرخ» دوباره باز می‌شود؛ موتور Honda 125 (مدل ۱۴۰۲) را ۴۵٫۵ میلیون خریدیم!";

    private readonly BidiResolver _resolver = new();
    private readonly byte[] _levels = new byte[Line.Length];
    private BiDi _icu = null!;

    [GlobalSetup]
    public void Setup()
    {
        Wrapper.Init();
        _icu = new BiDi();
    }

    [GlobalCleanup]
    public void Cleanup() => _icu.Dispose();

    [Benchmark(Baseline = true)]
    public byte Icu()
    {
        _icu.SetPara(Line, 1, null);
        for (var i = 0; i < Line.Length; i++)
        {
            _levels[i] = _icu.GetLevelAt(i);
        }

        return _levels[^1];
    }

    [Benchmark]
    public byte Own()
    {
        _resolver.Resolve(Line, 1, _levels);
        return _levels[^1];
    }
}
