using System.Numerics;
using System.Text.Json.Serialization;

namespace Charkh.Game.Core;

/// <summary>One authored story step. Field names are those of content/story/states.json.</summary>
public sealed class States
{
    public string startingPoint = "";
    public string destination = "";
    public string jobToDo = "";

    /// <summary>The character the player walks, or <see cref="AllCharacters"/> for the three together.</summary>
    public string characterControling = "";

    [JsonConverter(typeof(Vector3ArrayConverter))]
    public Vector3[] CharactersPos = [];

    public int[] CharactersYRot = [];

    [JsonConverter(typeof(Vector2Converter))]
    public Vector2 TargetPos;

    public int stateType;
    public int conversationIndex;
    public float distance;
    public int resultCoin;
    public int resultMoney;

    public const string AllCharacters = "clf";

    public StepType Type => stateType switch
    {
        1 => StepType.Dialogue,
        2 => StepType.Ride,
        3 => StepType.Purchase,
        4 => StepType.Store,
        _ => StepType.Walk,
    };
}
