/*
 * Holds the mission table as compile-time data and turns it into the list of mission objects the
 * game works on. The static import lets each row name its kind without the enum's prefix. Data
 * flows one way: Entries is filled when the class is initialised, and each call to Build walks it
 * from top to bottom and makes a new Mission per row, so position i in the result matches row i in
 * the table. Nothing here tracks progress; that belongs to the objects Build returns. Count is
 * written by hand, apart from the table, so adding or removing a row means changing both.
 */
using static Overfly.MissionType;

namespace Overfly;

/// <summary>
/// The mission catalogue, the same for every player: index 0 is the placeholder that never
/// completes, then the 215 missions in the order they are handed out. Each row is a kind, its
/// target and whether progress carries over from run to run.
/// </summary>
public static class MissionCatalogue
{
    /// <summary>Entries in the catalogue, the placeholder included.</summary>
    public const int Count = 216;

    /// <summary>
    /// A row's position is its identity, and the number in the trailing comment only repeats it for
    /// the reader. Kind and target together don't single out a row: 87 and 112 are both
    /// FlyXMilesInARun with 50. Inserting or removing a row in the middle shifts every later one,
    /// so an index kept from before would point at a different mission. When a kind comes back its
    /// target stays level or rises, as FlyXMiles goes 25, 70, 120, and its permanent flag stays the
    /// same throughout. Readonly guards the array reference only: a write to an element would show
    /// up in every later Build.
    /// </summary>
    public static readonly (MissionType kind, int target, bool permanent)[] Entries =
    [
        (NoMission, 1, false), // 0
        (FlyXMiles, 25, true), // 1
        (ScoreXPointsInARun, 1500, false), // 2
        (DontCollectCoinInXMiles, 4, false), // 3
        (RepairThePlane, 1, false), // 4
        (DontTakeDamageInXMiles, 3, false), // 5
        (DieBetweenXMilesAndYMiles, 6, false), // 6
        (CollectXCoinsInARun, 80, false), // 7
        (ScoreXPoints, 8000, true), // 8
        (UpgradeAnAbility, 1, false), // 9
        (UseNoPowerDownInARun, 1, false), // 10
        (CollectAGem, 1, false), // 11
        (CollectXCoins, 250, true), // 12
        (FlyXMilesInARun, 10, false), // 13
        (HealthBelow20PercentForXMilesInARun, 6, false), // 14
        (HitXRocksWhileInvulnerable, 5, true), // 15
        (FailToTurnAndDie, 1, false), // 16
        (UseDoubleCoinsInARun, 1, false), // 17
        (FlyAtHighAltitudeForXMiles, 5, true), // 18
        (KillABoss, 1, false), // 19
        (SpendXCoins, 2000, true), // 20
        (CollectXPowerUpsInARun, 2, false), // 21
        (DontTakeDamageInXMiles, 5, false), // 22
        (FlyXMiles, 70, true), // 23
        (UseAResurrection, 1, false), // 24
        (ScoreXPointsInARun, 4000, false), // 25
        (DontCollectCoinInXMiles, 8, false), // 26
        (DieBetweenXMilesAndYMiles, 16, false), // 27
        (CollectXCoinsInARun, 150, false), // 28
        (FlyXMilesWhileDrunk, 3, true), // 29
        (BeatYourOwnScore, 1, false), // 30
        (UseXNoPowerDowns, 3, true), // 31
        (CollectXGems, 3, true), // 32
        (ScoreXPoints, 20000, true), // 33
        (CollectXCoinsWithCoinMagnet, 100, true), // 34
        (HitXRocksWhileInvulnerable, 10, true), // 35
        (FlyAtLowAltitudeForXMiles, 10, true), // 36
        (SpendXCoins, 5000, true), // 37
        (KillXBosses, 3, true), // 38
        (CollectXCoins, 500, true), // 39
        (FlyXMilesInARun, 20, false), // 40
        (HealthBelow20PercentForXMilesInARun, 12, false), // 41
        (UseHeadStartInARun, 1, false), // 42
        (HitKamikazeAndDie, 1, false), // 43
        (UseXResurrectionsInARun, 2, false), // 44
        (BuyAPlane, 1, false), // 45
        (CollectXPowerUpsInARun, 3, false), // 46
        (DontTakeDamageInXMiles, 8, false), // 47
        (FlyXMiles, 120, true), // 48
        (ScoreXPointsInARun, 10000, false), // 49
        (DontCollectCoinInXMiles, 10, false), // 50
        (CollectXPowerUps, 8, true), // 51
        (DieBetweenXMilesAndYMiles, 24, false), // 52
        (CollectXCoinsInARun, 280, false), // 53
        (FlyXMilesWhileDrunk, 6, true), // 54
        (FlyAtHighAltitudeForXMiles, 15, true), // 55
        (SpendXCoins, 10000, true), // 56
        (HitXRocksWhileInvulnerable, 15, true), // 57
        (KillXBosses, 6, true), // 58
        (UseXHeadStarts, 3, true), // 59
        (CollectXGems, 5, true), // 60
        (CollectXCoinsWithCoinMagnet, 200, true), // 61
        (ScoreXPoints, 50000, true), // 62
        (CollectXCoins, 1000, true), // 63
        (FlyXMilesInARun, 32, false), // 64
        (HealthBelow20PercentForXMilesInARun, 16, false), // 65
        (CollectXGemsInARun, 2, false), // 66
        (UseXResurrections, 5, true), // 67
        (UseScoreBoosterInARun, 1, false), // 68
        (UseXDoubleCoins, 3, true), // 69
        (HitXRocksWhileInvulnerable, 20, true), // 70
        (CollectXPowerUpsInARun, 5, false), // 71
        (DontTakeDamageInXMiles, 10, false), // 72
        (FlyXMiles, 250, true), // 73
        (ScoreXPointsInARun, 30000, false), // 74
        (DontCollectCoinInXMiles, 12, false), // 75
        (CollectXPowerUps, 15, true), // 76
        (FlyAtLowAltitudeForXMiles, 20, true), // 77
        (SpendXCoins, 15000, true), // 78
        (FlyXMilesWhileDrunk, 10, true), // 79
        (KillXBosses, 10, true), // 80
        (DieBetweenXMilesAndYMiles, 32, false), // 81
        (CollectXCoinsInARun, 600, false), // 82
        (UseXNoPowerDowns, 5, true), // 83
        (CollectXGems, 10, true), // 84
        (ScoreXPoints, 125000, true), // 85
        (CollectXCoins, 5000, true), // 86
        (FlyXMilesInARun, 50, false), // 87
        (HealthBelow20PercentForXMilesInARun, 22, false), // 88
        (CollectXGemsInARun, 4, false), // 89
        (CollectXCoinsWithCoinMagnet, 300, true), // 90
        (HitXRocksWhileInvulnerable, 25, true), // 91
        (BuyXPlanes, 2, false), // 92
        (UseXResurrectionsInARun, 3, false), // 93
        (UseXScoreBoosters, 3, true), // 94
        (UseXHeadStarts, 5, true), // 95
        (FlyAtHighAltitudeForXMiles, 25, true), // 96
        (CollectXPowerUpsInARun, 8, false), // 97
        (DontTakeDamageInXMiles, 14, false), // 98
        (FlyXMiles, 500, true), // 99
        (ScoreXPointsInARun, 45000, false), // 100
        (DontCollectCoinInXMiles, 14, false), // 101
        (CollectXPowerUps, 20, true), // 102
        (DieBetweenXMilesAndYMiles, 40, false), // 103
        (CollectXCoinsInARun, 1000, false), // 104
        (KillXBosses, 15, true), // 105
        (CollectXGems, 18, true), // 106
        (FullyUpgradeAnAbility, 1, false), // 107
        (FlyXMilesWhileDrunk, 15, true), // 108
        (HitXRocksWhileInvulnerable, 30, true), // 109
        (ScoreXPoints, 250000, true), // 110
        (CollectXCoins, 12000, true), // 111
        (FlyXMilesInARun, 50, false), // 112
        (HealthBelow20PercentForXMilesInARun, 30, false), // 113
        (CollectXGemsInARun, 6, false), // 114
        (CollectXCoinsWithCoinMagnet, 400, true), // 115
        (FlyAtLowAltitudeForXMiles, 30, true), // 116
        (UseXResurrections, 10, true), // 117
        (UseXNoPowerDowns, 8, true), // 118
        (UseXHeadStarts, 8, true), // 119
        (UseXDoubleCoins, 5, true), // 120
        (UseXScoreBoosters, 5, true), // 121
        (BuyXPlanes, 3, false), // 122
        (CollectXPowerUpsInARun, 10, false), // 123
        (FlyXMiles, 1000, true), // 124
        (ScoreXPointsInARun, 75000, false), // 125
        (DontCollectCoinInXMiles, 16, false), // 126
        (CollectXPowerUps, 25, true), // 127
        (DieBetweenXMilesAndYMiles, 50, false), // 128
        (CollectXCoinsInARun, 1800, false), // 129
        (CollectXGems, 30, true), // 130
        (FlyAtHighAltitudeForXMiles, 35, true), // 131
        (ScoreXPoints, 400000, true), // 132
        (KillXBosses, 20, true), // 133
        (CollectXCoins, 30000, true), // 134
        (FlyXMilesInARun, 80, false), // 135
        (HealthBelow20PercentForXMilesInARun, 40, false), // 136
        (CollectXGemsInARun, 8, false), // 137
        (FlyXMilesWhileDrunk, 20, true), // 138
        (CollectXCoinsWithCoinMagnet, 500, true), // 139
        (UseXNoPowerDowns, 10, true), // 140
        (UseXHeadStarts, 10, true), // 141
        (FlyAtLowAltitudeForXMiles, 40, true), // 142
        (FullyUpgradeAPlane, 1, false), // 143
        (HitXRocksWhileInvulnerable, 35, true), // 144
        (FlyXMiles, 1500, true), // 145
        (ScoreXPointsInARun, 120000, false), // 146
        (CollectXPowerUps, 35, true), // 147
        (DieBetweenXMilesAndYMiles, 60, false), // 148
        (CollectXCoinsInARun, 3500, false), // 149
        (SpendXCoins, 20000, true), // 150
        (CollectXGems, 45, true), // 151
        (ScoreXPoints, 750000, true), // 152
        (CollectXCoins, 60000, true), // 153
        (FlyXMilesInARun, 120, false), // 154
        (CollectXGemsInARun, 10, false), // 155
        (FlyAtHighAltitudeForXMiles, 45, true), // 156
        (UseXDoubleCoins, 8, true), // 157
        (UseXScoreBoosters, 8, true), // 158
        (DontCollectCoinInXMiles, 20, false), // 159
        (BuyXPlanes, 4, false), // 160
        (FlyXMilesWhileDrunk, 25, true), // 161
        (CollectXCoinsWithCoinMagnet, 600, true), // 162
        (FlyXMiles, 2500, true), // 163
        (ScoreXPointsInARun, 180000, false), // 164
        (CollectXPowerUps, 60, true), // 165
        (CollectXCoinsInARun, 8000, false), // 166
        (KillXBosses, 25, true), // 167
        (CollectXGems, 80, true), // 168
        (ScoreXPoints, 1250000, true), // 169
        (CollectXCoins, 100000, true), // 170
        (FlyXMilesInARun, 150, false), // 171
        (CollectXGemsInARun, 12, false), // 172
        (HitXRocksWhileInvulnerable, 40, true), // 173
        (FlyAtLowAltitudeForXMiles, 50, true), // 174
        (FullyUpgradeSecondPlane, 2, false), // 175
        (CollectXCoinsWithCoinMagnet, 700, true), // 176
        (FlyXMilesWhileDrunk, 30, true), // 177
        (KillXBosses, 30, true), // 178
        (DontTakeDamageInXMiles, 16, false), // 179
        (FlyXMiles, 4000, true), // 180
        (ScoreXPointsInARun, 250000, false), // 181
        (CollectXPowerUps, 100, true), // 182
        (KillXBosses, 40, true), // 183
        (CollectXGems, 120, true), // 184
        (ScoreXPoints, 3000000, true), // 185
        (CollectXCoins, 150000, true), // 186
        (CollectXGemsInARun, 18, false), // 187
        (HitXRocksWhileInvulnerable, 75, true), // 188
        (CollectXCoinsWithCoinMagnet, 800, true), // 189
        (BuyXPlanes, 5, false), // 190
        (FlyAtHighAltitudeForXMiles, 55, true), // 191
        (FlyXMilesWhileDrunk, 35, true), // 192
        (FlyXMiles, 6000, true), // 193
        (DontTakeDamageInXMiles, 18, false), // 194
        (ScoreXPointsInARun, 400000, false), // 195
        (UseXResurrections, 15, true), // 196
        (UseXNoPowerDowns, 15, true), // 197
        (UseXHeadStarts, 15, true), // 198
        (UseXDoubleCoins, 12, true), // 199
        (UseXScoreBoosters, 12, true), // 200
        (CollectXPowerUps, 125, true), // 201
        (KillXBosses, 60, true), // 202
        (CollectXGems, 160, true), // 203
        (ScoreXPoints, 5000000, true), // 204
        (CollectXCoins, 200000, true), // 205
        (CollectXGemsInARun, 20, false), // 206
        (HitXRocksWhileInvulnerable, 100, true), // 207
        (CollectXCoinsWithCoinMagnet, 1000, true), // 208
        (BuyXPlanes, 6, false), // 209
        (ScoreXPoints, 8000000, true), // 210
        (UseXResurrections, 20, true), // 211
        (UseXNoPowerDowns, 20, true), // 212
        (UseXHeadStarts, 20, true), // 213
        (UseXDoubleCoins, 15, true), // 214
        (UseXScoreBoosters, 15, true), // 215
    ];

    /// <summary>Fresh missions, no progress, in catalogue order.</summary>
    public static List<Mission> Build()
    {
        // A new list per call, so a caller can reorder it or drop missions without touching
        // Entries or a list built earlier. It is sized from the table itself rather than from
        // Count, which means it never has to grow while being filled, and its length follows the
        // rows even if the constant differs.
        var list = new List<Mission>(Entries.Length);
        // Row 0, the placeholder, is added like any other, which keeps list indices equal to
        // catalogue indices: row 1 (FlyXMiles, 25, true) lands at list[1]. Skipping it here would
        // move each mission down by one. The three values go to the constructor in the order of
        // the tuple's fields.
        foreach (var (kind, target, permanent) in Entries) list.Add(new Mission(kind, target, permanent));
        return list;
    }
}
