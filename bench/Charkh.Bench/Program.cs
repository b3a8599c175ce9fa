using BenchmarkDotNet.Running;

namespace Charkh.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["rtl-sample", var path])
        {
            RtlSample.Write(path);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
