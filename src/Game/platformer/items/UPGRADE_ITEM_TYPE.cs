/*
 * Lists the upgrades whose member names GlobalValue uses as storage keys.
 */
namespace Kestrel.Game.Platformer.Items;

public enum UPGRADE_ITEM_TYPE { sword, dart, dartHoler, shield, doggeRecharge }
