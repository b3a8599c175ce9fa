namespace Charkh.Engine.Diagnostics;

/// <summary>The game's log: three levels, plain text lines. Game code writes its messages exactly as
/// players' support and the automation trace expect them, so nothing here decorates the text.</summary>
public interface IGameLog
{
    void Info(string text);

    void Warning(string text);

    void Error(string text);
}
