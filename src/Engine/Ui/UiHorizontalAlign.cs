/*
 * Names three horizontal placements; Left is zero, so it is the default.
 */
namespace Firlat.Engine.Ui;

public enum UiHorizontalAlign
{
    Left,
    Center,
    Right,
}
