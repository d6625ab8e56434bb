/*
 * Turns draws of the shared generator into opponent names from one fixed table. The plain overload
 * takes whatever name is drawn, while the overload with a set moves on from the drawn slot to a
 * name the caller has not used yet. LeagueManager calls the latter while the generator is seeded
 * with the league index, so the order and length of the table are part of what a league shows:
 * adding, removing or moving a name changes the boards of existing leagues. Neither overload
 * remembers what it handed out; the caller has to add each name to its set before asking again.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Game.Progression;

/// <summary>Display names for generated opponents on the leaderboards and for bots in a match.</summary>
public static class RandomPlayerName
{
    /// <summary>474 names; a few occur twice, none is the user's own "YOU".</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public static readonly string[] names =
    [
        "HoopQueen", "Julia", "Anton", "Renée", "Jay", "Leo10", "天天向上", "Victor", "Sun Mei", "Oscar", "Joel",
        "Andrew", "Hook24", "Abby", "sky_42", "Mr.Lucky", "Bianka", "Helen", "Amber", "Kate", "Emma", "Shoot For The Moon",
        "Liu Yang", "TripleThreat", "Peter", "Thabo", "3PointKing", "Kacper", "Greta", "Splash3", "张敏", "ケンジ",
        "Priya", "Mark", "Zed9", "Jonas", "Alina", "バスケ侍", "ThunderPalm", "Ida", "Lucy", "Player1", "小虎", "ゆうき",
        "Aiden", "BigShot", "Omar", "Björn", "Hugo", "Mr.Hoops", "LongBomb", "Caleb", "Harry", "Alex", "Kevin",
        "Rohan", "はると", "Celia", "FreeThrow", "Ryan", "Sara", "小美", "Paolo", "李娜", "Game On", "小飞侠", "投篮高手",
        "Liam", "Sean", "Stella", "Alice", "Nate", "Ian", "ねこまる", "ひなた", "Amy", "Mira", "Mia", "みさき", "CloudJumper",
        "Nora", "Leo", "DeepRange", "CrossOver", "TopSpin", "Kira", "Lara", "Kai", "SwishKing", "MangoTango",
        "Magnus", "Angela", "ShadowDunk", "Henry", "Swish2000", "Archie", "HeatCheck", "Dunk4U", "Sofia", "BlazeRunner",
        "Zoë", "こはる", "Una", "CaptainHoop", "Frank", "JellyBean", "あおい", "刘洋", "jet_500", "CourtQueen", "Ball4Fun",
        "Tom1984", "Buzzer", "Julian", "Maria", "BubbleBurst", "Tom", "雷霆", "Selma", "Jasper", "Leon", "Mason",
        "Anna", "Top10Shooter", "VelvetTouch", "George", "QuickDraw", "KingOfCourt", "Leo", "Noah", "MegaMarble",
        "阿强", "Huang Ling", "Owen", "Emily", "ZeroMiss", "Ray", "Chen Jie", "LadyLuck", "Mr.Buckets", "Adrian",
        "Hoops4Life", "Xu Ming", "Wu Hao", "Milo", "Sam", "Born To Ball", "Lola", "GoldenArc", "GravityZero",
        "Connor", "Zoe", "Vega12", "David", "Dan", "Sergio", "夜猫子", "Net88", "Jordan", "Axel", "SugarRush",
        "PeachyKeen", "Diana", "Simon", "Nils", "John", "LemonDrop", "PancakeBoss", "Ama", "Wade", "Sam", "IronWrist",
        "ダンク太郎", "Petra", "NightOwl", "球场霸主", "SkyHook", "Mr.Clutch", "Eli", "Zach", "そら", "CherryBomb", "HoopDreamer",
        "Emma", "Amira", "Jack", "Sniper64", "风之子", "Ivan", "Pedro", "SilverArc", "Otto", "hoopking_01", "Logan",
        "Grace", "Agnes", "Alex", "シュート王", "ballin_3", "リョウ", "Leila", "Cobra77", "Erik", "たくみ", "Josh", "Evan",
        "Kasper", "lena_2009", "Max", "Flash101", "Lorenzo", "Philip", "Zelda", "Rita", "xXSwishXx99", "Maja",
        "Dmitri", "Zhang Min", "Maya", "Eric", "Just One More", "Jake", "BackSpin", "ChillPill", "BrickLayer",
        "CookieCrush", "Vince", "Tim", "篮球王", "Nico", "Rosa", "AlleyCat", "HoopWizard", "EuroStep", "CosmicKid",
        "Nomvula", "Mila", "Theo", "Rim360", "Nina2k", "Max", "GlassCleaner", "Alan", "Marta", "WaffleKing",
        "BounceBack", "SmallFry", "Louis", "Gabe", "Bounce4Ever", "Isla", "Yara", "小明", "CoolBreeze", "Ava",
        "Rachel", "AirBall", "RimRocker", "Rocky8", "BallHog", "Mr.Swish", "Felix", "Wang Fang", "Downtown",
        "Mr.Rim", "Marco", "Hazel", "Yuri", "星星", "Clara", "Andre", "Viktor", "Eliza", "Lily05", "Aaron", "ray_1987",
        "Blake", "Ma Lin", "Enzo", "Igor", "Tariq", "Karl", "Chloe", "Jesse", "Big Dreams", "GhostBall", "CourtJester",
        "Emil", "Fabian", "Ilona", "NachoHero", "Rim Or Nothing", "Léa", "Zhao Lei", "Bruno", "Backboard",
        "Finn", "Robin", "金手指", "Will", "FlashPoint", "Baller7", "Hannah", "Adam", "Nina", "Matt", "Jana",
        "TurboSloth", "DunkTank", "Albert", "Lina", "Spin99", "FadeAway", "Jade", "Dario", "Ace23", "Lily",
        "Zara", "Valerie", "Rasmus", "PaperPlane", "NeonTiger", "Mateo", "Gina", "Nadia", "BankShot", "Jakob",
        "K1ngOfRim", "Iris", "Mikey23", "shadow_77", "Edith", "大熊", "Luis", "Freya", "Jumper21", "Kyle", "Gg2Ez",
        "SlamJam", "Ethan", "OrbitBall", "Isaac", "Tyler", "Dorota", "Amelia", "Thomas", "Slam30", "Boris",
        "Noah", "Arjun", "Lucky13", "灌篮小子", "TacoNinja", "Quinn", "神投手", "Carmen", "Mr.Bounce", "Call Me Splash",
        "NetRipper", "Mike", "Dylan", "追风少年", "Sipho", "SilentDunk", "Air2Go", "SirSwish", "Tina", "Never Miss",
        "Sven", "Arc90", "PixelHooper", "陈杰", "Daisy", "Mr.Nice", "Arthur", "Ulla", "FastBreak", "ツバサ", "B4llEr",
        "Ines", "王伟", "PaintBeast", "Mélanie", "ハヤテ", "SpinDoctor", "Oliver", "Kofi", "Mia", "Tara", "ColdShooter",
        "ClutchTime", "R2Hoop", "SneakyFox", "Daniel", "Lucas", "Li Wei", "三分王", "Luke", "Paul", "Vera", "Lerato",
        "快乐球员", "Zuzana", "Rafael", "Dave007", "Yannick", "DribbleBot", "No Look Pass", "HotHand", "Kai", "StepBack",
        "龙哥", "RocketArm", "Carlos", "Zhou Xin", "SplashZone", "Elena", "Xavier", "Jenna", "MintyFresh", "Iñaki",
        "WildCard", "Ella", "James", "Nothing But Net", "max_99", "StarCatcher", "Piper", "NetNinja", "Eva",
        "HangTime", "Hana", "さくら", "Olivia", "Gemma", "MoonShot", "Bella", "Laura", "Bianca", "Hedda", "StormChaser",
        "LazyPanda", "Carla", "ユキ", "SharpShooter", "DeadEye", "Leah", "Fiona", "SwishQueen", "José", "Carl",
        "Wanda", "NoLookNinja", "Diego", "Luca", "Chris", "Tobias", "Elias", "Dean", "Aria", "Kim", "LuckyBounce",
        "Camila", "IceVeins", "Violet", "Eddie", "FrostByte", "nova_11", "Cole", "Ben", "DonutDash", "Gustav",
        "Hector", "Ruby",
    ];

    /// <summary>A uniformly drawn name (one draw of the shared generator).</summary>
    public static string GetName() => names[Quorvel.Engine.Core.Rng.Range(0, names.Length)];

    /// <summary>
    /// A drawn name that is not in <paramref name="taken"/>: one draw as for <see cref="GetName()"/>,
    /// then the table is read on from there to the first free name, so the shared generator draws
    /// exactly as often either way. With every name taken the drawn one is returned.
    /// </summary>
    public static string GetName(IReadOnlySet<string> taken)
    {
        // Drawn once, outside the loop, even when nothing is taken. Drawing again after each clash
        // would use up a varying number of values, and on a seeded board every later flag, name
        // and trophy step would shift with the number of clashes.
        int start = Quorvel.Engine.Core.Rng.Range(0, names.Length);
        // Offset 0 tests the drawn name itself first, so an empty set gives the same name as the
        // plain overload. The bound visits each slot once, which ends the search even when no name
        // is free.
        for (int k = 0; k < names.Length; k++)
        {
            // The remainder wraps the search past the end of the table. If the draw lands on the
            // last slot, "Ruby", and that name is taken, k = 1 gives names.Length % names.Length =
            // 0, and "HoopQueen" is tried next.
            var n = names[(start + k) % names.Length];
            // Compares text, not slots: once "Leo" is taken, its second slot is skipped as well.
            // The set's own comparer decides what counts as equal; with the ordinal sets
            // LeagueManager passes, "Zoe" and "Zoë" are two different names and may share a board.
            if (!taken.Contains(n))
                return n;
        }
        // Reached once the set holds every name, which a long board can cause: a goal of 7000 with
        // steps of at most 14 makes over 500 rows, more than the table has names. From then on
        // names repeat, but each row still gets one.
        return names[start];
    }
}
