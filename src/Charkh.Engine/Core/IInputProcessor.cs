namespace Charkh.Engine.Core;

/// <summary>An engine system that reacts to the frame's latched input (the user-interface pointer
/// handling), run right after input is read and before Start.</summary>
public interface IInputProcessor
{
    void ProcessInput(GameWorld world);
}
