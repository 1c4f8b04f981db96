/*
 * Labels five kinds of upgrade item.
 */
namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// Numbered from 0 in order, so inserting one shifts those after.
/// </summary>
public enum UPGRADE_ITEM_TYPE { sword, dart, dartHoler, shield, doggeRecharge }
