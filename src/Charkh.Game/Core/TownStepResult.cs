namespace Charkh.Game.Core;

public enum TownStepResult
{
    /// <summary>The index moved on and is saved; the town builds the new step.</summary>
    Advanced,

    /// <summary>The last step is done: the closing message shows, then the story starts over.</summary>
    EndOfStory,

    /// <summary>The step's cost in coins cannot be paid: back to the menu, index unchanged.</summary>
    CoinsShort,
}
