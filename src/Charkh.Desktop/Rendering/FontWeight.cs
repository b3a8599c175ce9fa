namespace Charkh.Desktop.Rendering;

/// <summary>The weights shipped in content/fonts, one Vazirmatn file each.</summary>
public enum FontWeight
{
    Regular,
    Medium,
    Bold,
    Black,
}
