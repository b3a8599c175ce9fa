using Charkh.Engine.Services;

namespace Charkh.Game.Online;

/// <summary>Reads JSON whose top level is an array, with the record reader that only reads objects:
/// the array is wrapped as the member "array" of an object first.</summary>
public static class JsonHelper
{
    /// <exception cref="System.Text.Json.JsonException">The text is not a JSON array of such records.</exception>
    public static T[] FromJson<T>(string json)
    {
        var wrapped = "{ \"array\": " + json + "}";
        return GameJson.FromJson<Wrapper<T>>(wrapped).array ?? [];
    }

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
