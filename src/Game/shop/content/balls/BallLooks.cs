/*
 * Holds the fixed table of looks from which ball templates and pictures are made.
 * BallTemplates.CreateAll walks All in order and makes one template per entry, while Find scans
 * the same list for a single id. An id is also the key under which BallTextures caches a picture,
 * so two entries with the same id would share whichever picture was painted first.
 */
using Quorvel.Engine.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

/// <summary>The looks of every ball; the first is the default ball.</summary>
public static class BallLooks
{
    /// <summary>
    /// The order carries through to the list CreateAll returns, so a new ball goes after the first
    /// entry. An entry without a last argument has a glow of 0, and BallTemplates then leaves its
    /// material's emission alone.
    /// </summary>
    public static readonly IReadOnlyList<BallLook> All = new[]
    {
        new BallLook(StoredKeys.DEFAULT_BALL_ID, BallPattern.Basketball, Hex("#F07A22"), Hex("#2A1608"), Hex("#FFB36B")),
        new BallLook("FireBall", BallPattern.Flames, Hex("#FF4A12"), Hex("#FFD23A"), Hex("#FF7A1A"), 0.55f),
        new BallLook("IceBall", BallPattern.Ice, Hex("#9EE6FF"), Hex("#FFFFFF"), Hex("#BFF3FF"), 0.15f),
        new BallLook("GoldBall", BallPattern.Metal, Hex("#F2B61F"), Hex("#FFF3B0"), Hex("#FFE066"), 0.1f),
        new BallLook("RainbowBall", BallPattern.Rainbow, Hex("#FF3B6B"), Hex("#3BC7FF"), Hex("#FF8BF0")),
        new BallLook("SoccerBall", BallPattern.Soccer, Hex("#FAFAFA"), Hex("#1C1C22"), Hex("#E8E8F0")),
        new BallLook("TennisBall", BallPattern.Tennis, Hex("#CFEA2B"), Hex("#FFFFFF"), Hex("#E4FF6A")),
        new BallLook("BeachBall", BallPattern.Beach, Hex("#FF3C3C"), Hex("#FFFFFF"), Hex("#FFD54A")),
        new BallLook("BowlingBall", BallPattern.Bowling, Hex("#2B3DA8"), Hex("#0D1033"), Hex("#6B7CFF")),
        new BallLook("WatermelonBall", BallPattern.Watermelon, Hex("#2E9E3E"), Hex("#A7E36B"), Hex("#FF5E7A")),
        new BallLook("EarthBall", BallPattern.Earth, Hex("#2A78D6"), Hex("#3DB35A"), Hex("#7FD1FF")),
        new BallLook("MoonBall", BallPattern.Moon, Hex("#C9CBD3"), Hex("#8C8F9C"), Hex("#F2F4FF"), 0.1f),
        new BallLook("CandyBall", BallPattern.Candy, Hex("#FF6FB5"), Hex("#FFFFFF"), Hex("#FFB3DA")),
        new BallLook("NeonBall", BallPattern.Neon, Hex("#120B2E"), Hex("#29F7FF"), Hex("#29F7FF"), 0.8f),
        new BallLook("LavaBall", BallPattern.Lava, Hex("#2A1A17"), Hex("#FF6A00"), Hex("#FF4500"), 0.6f),
        new BallLook("GalaxyBall", BallPattern.Galaxy, Hex("#1B0F3D"), Hex("#C07CFF"), Hex("#9D6BFF"), 0.3f),
    };

    /// <summary>The look for an id, or null when there is none.</summary>
    public static BallLook? Find(string id)
    {
        // Ids are compared exactly, case included: "fireball" does not match "FireBall" and ends
        // in null.
        foreach (var look in All)
            if (look.Id == id)
                return look;
        return null;
    }

    private static Color Hex(string hex) => Color.FromHex(hex);
}
