using System.Globalization;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The three operations: five missions and a boss each, every one a battle scene named as its sequence entry.
/// The mission's config (names, reward, prompt, health carry, camera) lives on that entry; the scene takes its
/// camera profile from there.
/// </summary>
public static class OperationMissions
{
    public const string HillBase = "Mission_01";
    public const string Village = "Mission_02";
    public const string HarbourFront = "Mission_03";
    public const string ConvoyYard = "Mission_04";
    public const string Fortress = "Mission_05";
    public const string WarlordBoss = "Mission_06";

    public const string SlagYard = "Mission_07";
    public const string CoolingTowers = "Mission_08";
    public const string RailDepot = "Mission_09";
    public const string FoundryGate = "Mission_10";
    public const string WorkersQuarter = "Mission_11";
    public const string FurnaceBoss = "Mission_12";

    public const string PumpStation = "Mission_13";
    public const string CustomsHouse = "Mission_14";
    public const string CoastRoad = "Mission_15";
    public const string Causeway = "Mission_16";
    public const string MissileQuay = "Mission_17";
    public const string ArtillaryBoatBoss = "Mission_18";

    /// <summary>"Iron Ridge" in play order.</summary>
    public static readonly string[] FirstOperation = { HillBase, Village, HarbourFront, ConvoyYard, Fortress, WarlordBoss };

    /// <summary>"Black Furnace" in play order.</summary>
    public static readonly string[] SecondOperation = { SlagYard, CoolingTowers, RailDepot, FoundryGate, WorkersQuarter, FurnaceBoss };

    /// <summary>"Viper Harbor" in play order.</summary>
    public static readonly string[] ThirdOperation = { PumpStation, CustomsHouse, CoastRoad, Causeway, MissileQuay, ArtillaryBoatBoss };

    /// <summary>The operations in play order, each a list of its scene names.</summary>
    public static readonly string[][] Operations = { FirstOperation, SecondOperation, ThirdOperation };

    /// <summary>Every mission's scene name in play order.</summary>
    public static readonly string[] SceneNames = [.. FirstOperation, .. SecondOperation, .. ThirdOperation];

    public static void Register()
    {
        Register(HillBase, HillBaseMission.Lay);
        Register(Village, VillageMission.Lay);
        Register(HarbourFront, HarbourFrontMission.Lay);
        Register(ConvoyYard, ConvoyYardMission.Lay);
        Register(Fortress, FortressMission.Lay);
        Register(WarlordBoss, WarlordBossMission.Lay);

        Register(SlagYard, SlagYardMission.Lay);
        Register(CoolingTowers, CoolingTowersMission.Lay);
        Register(RailDepot, RailDepotMission.Lay);
        Register(FoundryGate, FoundryGateMission.Lay);
        Register(WorkersQuarter, WorkersQuarterMission.Lay);
        Register(FurnaceBoss, FurnaceBossMission.Lay);

        Register(PumpStation, PumpStationMission.Lay);
        Register(CustomsHouse, CustomsHouseMission.Lay);
        Register(CoastRoad, CoastRoadMission.Lay);
        Register(Causeway, CausewayMission.Lay);
        Register(MissileQuay, MissileQuayMission.Lay);
        Register(ArtillaryBoatBoss, ArtillaryBoatBossMission.Lay);
    }

    /// <summary>
    /// The authored mission sequence, else (the loader has said why) the built-in one: every mission in play order
    /// with its default settings, so the menu always has missions to start.
    /// </summary>
    public static LevelSequence LoadSequence()
    {
        if (DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath) is { } authored)
        {
            return authored;
        }

        var builtIn = new LevelSequence();
        for (int i = 0; i < SceneNames.Length; i++)
        {
            builtIn.levels.Add(new LevelSequence.LevelEntry
            {
                levelId = string.Format(CultureInfo.InvariantCulture, "level_{0:00}", i + 1),
                sceneName = SceneNames[i],
                isBossLevel = i % builtIn.LevelsPerZone == builtIn.LevelsPerZone - 1,
            });
        }

        DataAssets.Register(LevelSequence.DefaultResourcePath, builtIn);
        return builtIn;
    }

    private static void Register(string sceneName, Action lay) => SceneManager.Register(sceneName, _ =>
    {
        lay();
        var sequence = LoadSequence();
        var config = sequence.GetLevelBySceneName(sceneName)?.levelConfig;
        BattleScenes.AddSunAndBootstrapper(sequence, config?.cameraProfile, bossPerksEnabled: config?.isBossLevel == true);
    });
}
