/*
 * Vertical placement choices for content in its rectangle; UiText defaults to Middle.
 */
namespace Firlat.Engine.Ui;

public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
