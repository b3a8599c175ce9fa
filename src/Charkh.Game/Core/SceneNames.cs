namespace Charkh.Game.Core;

/// <summary>The game's four scenes by their load names.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string Places = "Places";
    public const string Riding = "Riding";
    public const string MotorStore = "MotorStore";

    /// <summary>The scene that plays a step of this type when it is started from the menu.</summary>
    public static string ForStep(StepType type) => type switch
    {
        StepType.Store => MotorStore,
        StepType.Ride => Riding,
        _ => Places,
    };
}
