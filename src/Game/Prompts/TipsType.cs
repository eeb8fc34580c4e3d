/*
 * Gives each tip kind an explicit number, 0 to 8, so reordering or inserting members leaves
 * existing values unchanged.
 */
namespace Assets.Scripts.Core;

/// <summary>Kinds of localized tip message.</summary>
public enum TipsType
{
    LocalizedHelpText = 0,
    LocalizedHelpErrText = 1,
    LocalizedRemoveAdText = 2,
    LocalizedRemoveErrText = 3,
    LocalizedNetErrText = 4,
    LocalizedCoininsufficient = 5,
    LocalizedUndateText = 6,
    LocalizedCoinReviveText = 7,
    LocalizedBuyOKText = 8,
}
