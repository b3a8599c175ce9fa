/*
 * Tells picture commands (sprite, film frame or flat colour) from text ones, which alone carry
 * Text, Style and a set TextScale.
 */
namespace Charkh.Engine.UI;

public enum UiDrawKind
{
    Image,
    Label,
}
