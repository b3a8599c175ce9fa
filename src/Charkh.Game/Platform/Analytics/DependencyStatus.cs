namespace Charkh.Game.Platform.Analytics;

/// <summary>The outcome of the analytics dependency check; 0 means everything is in place.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableFolderNotWritable = 2,
    UnavailableOther = 3,
}
