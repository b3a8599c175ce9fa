/*
 * Locates fixture files under the test output folder and fonts under the repository's content
 * folder, and measures which pixels of a rendered buffer carry ink.
 */
using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Rendering;

internal static class TestAssets
{
    public static string FontsDirectory { get; } = FindFontsDirectory();

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures", name);

    /// <summary>Bounds of every pixel with any coverage, or null for a blank buffer.</summary>
    public static (int Left, int Top, int Right, int Bottom, int Count)? InkBounds(PixelBuffer buffer)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, count = 0;
        for (var y = 0; y < buffer.Height; y++)
        {
            for (var x = 0; x < buffer.Width; x++)
            {
                // Pixels lie row by row, four bytes each with alpha last: in a buffer 10 wide,
                // pixel (3, 2) has its alpha at (2 * 10 + 3) * 4 + 3 = 95.
                if (buffer.Pixels[(y * buffer.Width + x) * 4 + 3] == 0)
                {
                    continue;
                }

                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }

        // Right and bottom are inclusive, so the ink is right - left + 1 pixels wide.
        return count == 0 ? null : (left, top, right, bottom, count);
    }

    private static string FindFontsDirectory() => Path.Combine(Repository.Content, "fonts");
}
