using Velkor.Engine;

namespace Velkor.Game;

/// <summary>A worker process of the emulator: the engine headless, the start scene holding the emulator host with one seed range.</summary>
public static class EmulatorWorker
{
    /// <summary>Fights aCount battles from aSeed on; the exit code is 0 when the game ran to its end.</summary>
    public static int Run(int[] aOur, int[] aEnemy, int[] aReserve, int aSeed, int aCount, string aPackage, string aData)
    {
        GameEngine.Start(new EngineOptions { Headless = true, PackagePath = aPackage, PersistentDataPath = aData });
        Scenes.Register(Program.START_SCENE, () =>
        {
            var host = EngineObject.Create(Program.START_SCENE).AddComponent<EmulatorBatchApp>();
            host.OurTeam = aOur;
            host.EnemyTeam = aEnemy;
            host.ReserveUnits = aReserve;
            host.Seed = aSeed;
            host.BattleCount = aCount;
            host.UseJsonConf = true;
        });
        Scenes.Register(App.MainSceneName, () => { });
        Scenes.Load(Program.START_SCENE);
        GameEngine.Run();
        return DesktopExit.Code;
    }
}
