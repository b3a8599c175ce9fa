namespace Charkh.Engine.Media;

/// <summary>Resolves a film at a moment: which shot plays, where each layer is, what the camera sees,
/// how dark the fade is and which caption shows. It is a pure function of the film and the time, so
/// the host can seek, pause or skip simply by asking for another time.</summary>
public static class FilmEvaluator
{
    /// <summary>A time on a shot boundary belongs to the shot that starts there. Times before 0 give the
    /// first moment; times at or after <see cref="Film.Duration"/> give the last shot's final moment.</summary>
    public static FilmFrame Evaluate(Film film, double time)
    {
        ArgumentNullException.ThrowIfNull(film);
        if (film.Shots.Count == 0)
        {
            throw new ArgumentException("A film needs at least one shot.", nameof(film));
        }

        var t = double.IsNaN(time) ? 0 : Math.Max(0, time);
        var (index, local, finished) = Locate(film, t);
        var shot = film.Shots[index];

        var layers = new FilmLayerState[shot.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = EvaluateLayer(shot.Layers[i], local);
        }

        return new FilmFrame(
            index,
            shot,
            local,
            shot.Background,
            layers,
            EvaluateCamera(shot, local),
            FadeAlpha(shot, local),
            EvaluateCaption(shot.Caption, local),
            finished);
    }

    private static (int Index, double Local, bool Finished) Locate(Film film, double t)
    {
        var start = 0.0;
        for (var i = 0; i < film.Shots.Count; i++)
        {
            var end = start + film.Shots[i].Duration;
            if (t < end)
            {
                return (i, t - start, false);
            }

            start = end;
        }

        var last = film.Shots.Count - 1;
        return (last, film.Shots[last].Duration, true);
    }

    private static FilmLayerState EvaluateLayer(FilmLayer layer, double local)
    {
        var position = layer.Position;
        var scale = layer.Scale;
        var rotation = layer.Rotation;
        var opacity = layer.Opacity;

        // Moves are in time order and do not overlap, so each one starts from the values the earlier
        // ones left behind; a move that has not begun changes nothing.
        foreach (var move in layer.Moves)
        {
            if (local <= move.Start)
            {
                break;
            }

            var amount = Easing.Apply(move.Easing, (local - move.Start) / (move.End - move.Start));
            if (move.Position is { } toPosition)
            {
                position = FilmVector.Lerp(position, toPosition, amount);
            }

            if (move.Scale is { } toScale)
            {
                scale = Lerp(scale, toScale, amount);
            }

            if (move.Rotation is { } toRotation)
            {
                rotation = Lerp(rotation, toRotation, amount);
            }

            if (move.Opacity is { } toOpacity)
            {
                opacity = Lerp(opacity, toOpacity, amount);
            }
        }

        return new FilmLayerState(layer.Sprite, position, layer.Anchor, scale, rotation, opacity, layer.FlipX);
    }

    private static FilmCameraView EvaluateCamera(FilmShot shot, double local)
    {
        var camera = shot.Camera;
        var amount = Easing.Apply(camera.Easing, local / shot.Duration);
        return new FilmCameraView(
            FilmVector.Lerp(camera.From.Pan, camera.To.Pan, amount),
            Lerp(camera.From.Zoom, camera.To.Zoom, amount));
    }

    private static double FadeAlpha(FilmShot shot, double local)
    {
        var fromBlack = shot.FadeIn > 0 && local < shot.FadeIn ? 1 - (local / shot.FadeIn) : 0;
        var outStart = shot.Duration - shot.FadeOut;
        var toBlack = shot.FadeOut > 0 && local > outStart ? (local - outStart) / shot.FadeOut : 0;
        return Math.Clamp(Math.Max(fromBlack, toBlack), 0, 1);
    }

    private static FilmCaptionState? EvaluateCaption(FilmCaption? caption, double local)
    {
        if (caption is null || local < caption.Start || local > caption.End)
        {
            return null;
        }

        var opacity = 1.0;
        if (caption.Fade > 0)
        {
            opacity = Math.Min(1, Math.Min(local - caption.Start, caption.End - local) / caption.Fade);
        }

        return new FilmCaptionState(caption.Text, caption.Position, caption.Size, caption.Color, opacity);
    }

    private static double Lerp(double from, double to, double amount) => from + ((to - from) * amount);
}
