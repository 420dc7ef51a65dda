namespace Velkor.Engine.UI;

/// <summary>The kinds of objects the factory makes.</summary>
public enum ObjectType
{
    Image = 0,
    Graph = 1,
    Text = 2,
    Input = 3,
    Loader = 4,
    Loader3D = 5,
    Group = 6,
    List = 7,
    Component = 8,
    Label = 9,
    Button = 10,
    ProgressBar = 11,
    Slider = 12,
    ComboBox = 13,
    Window = 14,
}
