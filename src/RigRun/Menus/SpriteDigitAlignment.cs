/*
 * Chooses which slots SpriteDigit fills and whether it shifts to centre.
 */
namespace RigRun.Menus;

public enum SpriteDigitAlignment
{
    LEFT = 0,
    RIGHT = 1,
    CENTER = 2,
}
