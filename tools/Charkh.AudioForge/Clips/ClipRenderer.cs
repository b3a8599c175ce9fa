/*
 * Pairs a clip's name with a delegate that renders it later.
 */
namespace Charkh.AudioForge.Clips;

internal sealed record ClipRenderer(string Name, Func<Clip> Render);
