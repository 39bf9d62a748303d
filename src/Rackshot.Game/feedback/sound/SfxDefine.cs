/// <summary>
/// Named sound slots: for gun n (1–15) and kind k the member <c>G{n}{kind}</c> is 6 × (n − 1) + k, with the
/// kinds Reload 0, Shoot 1, Bullet 2, Trigger 3, Container 4, Lock 5; then two extra slots of gun 1.
/// Nothing takes these values: sounds are addressed by the table's string ids.
/// </summary>
public enum SfxDefine
{
    G1Reload = 0,
    G1Shoot = 1,
    G1Bullet = 2,
    G1Trigger = 3,
    G1Container = 4,
    G1Lock = 5,

    G2Reload = 6,
    G2Shoot = 7,
    G2Bullet = 8,
    G2Trigger = 9,
    G2Container = 10,
    G2Lock = 11,

    G3Reload = 12,
    G3Shoot = 13,
    G3Bullet = 14,
    G3Trigger = 15,
    G3Container = 16,
    G3Lock = 17,

    G4Reload = 18,
    G4Shoot = 19,
    G4Bullet = 20,
    G4Trigger = 21,
    G4Container = 22,
    G4Lock = 23,

    G5Reload = 24,
    G5Shoot = 25,
    G5Bullet = 26,
    G5Trigger = 27,
    G5Container = 28,
    G5Lock = 29,

    G6Reload = 30,
    G6Shoot = 31,
    G6Bullet = 32,
    G6Trigger = 33,
    G6Container = 34,
    G6Lock = 35,

    G7Reload = 36,
    G7Shoot = 37,
    G7Bullet = 38,
    G7Trigger = 39,
    G7Container = 40,
    G7Lock = 41,

    G8Reload = 42,
    G8Shoot = 43,
    G8Bullet = 44,
    G8Trigger = 45,
    G8Container = 46,
    G8Lock = 47,

    G9Reload = 48,
    G9Shoot = 49,
    G9Bullet = 50,
    G9Trigger = 51,
    G9Container = 52,
    G9Lock = 53,

    G10Reload = 54,
    G10Shoot = 55,
    G10Bullet = 56,
    G10Trigger = 57,
    G10Container = 58,
    G10Lock = 59,

    G11Reload = 60,
    G11Shoot = 61,
    G11Bullet = 62,
    G11Trigger = 63,
    G11Container = 64,
    G11Lock = 65,

    G12Reload = 66,
    G12Shoot = 67,
    G12Bullet = 68,
    G12Trigger = 69,
    G12Container = 70,
    G12Lock = 71,

    G13Reload = 72,
    G13Shoot = 73,
    G13Bullet = 74,
    G13Trigger = 75,
    G13Container = 76,
    G13Lock = 77,

    G14Reload = 78,
    G14Shoot = 79,
    G14Bullet = 80,
    G14Trigger = 81,
    G14Container = 82,
    G14Lock = 83,

    G15Reload = 84,
    G15Shoot = 85,
    G15Bullet = 86,
    G15Trigger = 87,
    G15Container = 88,
    G15Lock = 89,

    G1LapDan = 90,
    G1ThaoDan = 91,
}
