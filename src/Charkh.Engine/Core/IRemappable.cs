namespace Charkh.Engine.Core;

/// <summary>A field value that a copied object tree must not share with its template (a control's
/// event with its scene bindings): the copier asks it for its own copy, with references into the
/// copied tree re-pointed through <c>map</c>.</summary>
internal interface IRemappable
{
    object CopyRemapped(IReadOnlyDictionary<object, object> map);
}
