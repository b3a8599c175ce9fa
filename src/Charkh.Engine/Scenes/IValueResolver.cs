using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>What a value needs from where it is read: the assets, object references, templates and
/// data files. Methods throw <see cref="ArgumentException"/> with the problem in words.</summary>
internal interface IValueResolver
{
    IAssetLibrary Assets { get; }

    /// <summary>The object at <paramref name="path"/> as a game object, transform or a component of <paramref name="target"/>.</summary>
    object? ResolveReference(string path, Type target);

    GameObject ResolveTemplate(string name);

    /// <summary>A component type by name, for bindings ("component":"MenuManager").</summary>
    Type ResolveComponentType(string name);

    /// <summary>A data file under the content folder deserialised into <paramref name="target"/>.</summary>
    object? ReadData(string relativePath, Type target);
}
