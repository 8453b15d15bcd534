/*
 * Lets HasButtonAt pick buttons out of the recorded draw list.
 */
namespace Orvalle.Platform.Gui;

public enum GuiDrawKind
{
    Box,
    Label,
    Button,
}
