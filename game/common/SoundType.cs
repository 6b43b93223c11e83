/*
 * Numbers the sound effects from 0 to 26 without a gap; as each value is written out, reordering
 * the lines changes no number, and a new entry needs an unused one.
 */
namespace Halvane;

/// <summary>The army game's sound effects.</summary>
public enum SoundType
{
    Normal_Click = 0,
    Pick_Container = 1,
    Sort_Stick = 2,
    Complete_Container = 3,
    Win_Game = 4,
    Lose_Game = 5,
    Tic_Tac = 6,
    Potion_Buff = 7,
    Arrow_Attack = 8,
    Sword_Attack = 9,
    Throw_Stone = 10,
    Assasin_Hide = 11,
    Assasin_Appear = 12,
    Die_1 = 13,
    Die_2 = 14,
    Die_3 = 15,
    Claim = 16,
    Coin_Collect = 17,
    Fight = 18,
    Warning_Boss = 19,
    Boss_Attack_Troll = 20,
    Boss_Attack_Babarian = 21,
    Boss_Attack_Evil_1 = 22,
    Boss_Attack_Evil_2 = 23,
    Boss_Dead = 24,
    Fire_Work = 25,
    Upgrade = 26,
}
