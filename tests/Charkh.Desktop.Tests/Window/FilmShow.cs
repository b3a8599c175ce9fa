using Charkh.Desktop.Window;
using Charkh.Engine.Core;
using Charkh.Engine.Video;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Plays the opening film from the game's content as soon as the scene starts.</summary>
public sealed class FilmShow : Behaviour
{
    protected override void Start()
    {
        var player = GameObject.AddComponent<VideoPlayer>();
        player.Clip = FilmClip.Load(Path.Combine(AppContext.BaseDirectory, "content", "video", "opening.film.json"), World.Services.Log);
        player.Play();
    }
}
