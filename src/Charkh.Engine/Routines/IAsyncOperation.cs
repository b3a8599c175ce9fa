namespace Charkh.Engine.Routines;

/// <summary>Something a routine can wait for: a web request, a load. <c>yield return</c> it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
