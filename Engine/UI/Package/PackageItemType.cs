namespace Velkor.Engine.UI;

/// <summary>What a package item holds.</summary>
public enum PackageItemType
{
    Image = 0,
    Atlas = 1,
    Component = 2,
    Font = 3,
    Sound = 4,
    Misc = 5,
}
