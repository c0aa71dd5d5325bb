/*
 * Selects which grid counts FlexibleGridLayout derives and which it keeps.
 */
namespace Makeover.Game.Photos;

public enum FitType
{
    Uniform = 0,
    Width = 1,
    Height = 2,
    FixedRows = 3,
    FixedColumns = 4,
}
