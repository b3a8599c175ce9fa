namespace Charkh.Engine.Assets;

/// <summary>A film the video player can play: a name and a running time.</summary>
public interface IVideoClip
{
    string Name { get; }

    double Duration { get; }
}
