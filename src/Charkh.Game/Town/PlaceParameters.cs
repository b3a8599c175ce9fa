using System.Numerics;

namespace Charkh.Game.Town;

/// <summary>What a starting place sets when it is switched on: the camera's largest x, the scale of
/// the characters' parent and the walking limits of the controlled character's local x. Home is the
/// narrow fixed room; every other place is an outdoor strip the camera travels along.</summary>
public readonly record struct PlaceParameters(float CamMaxX, Vector3 CharactersScale, float MoveMax, float MoveMin)
{
    public const string Home = "Home";

    /// <summary>The place that is never switched off when another place is the starting one.</summary>
    public const string Street = "Street";

    public static readonly PlaceParameters Indoors = new(0f, new Vector3(0.9f, 0.9f, 1f), -3f, -5.2f);

    public static readonly PlaceParameters Outdoors = new(22.3f, new Vector3(0.5f, 0.5f, 1f), 57f, -12f);

    public static PlaceParameters For(string placeName) => placeName == Home ? Indoors : Outdoors;
}
