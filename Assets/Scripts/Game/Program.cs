using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.Game
{
    /// <summary>The desktop entry point: reads the command line, starts the engine, loads the start scene and runs until quit.</summary>
    public static class Program
    {
        /// <summary>The scene the client starts in.</summary>
        public const string START_SCENE = "Start";

        /// <summary>Runs the client; exit code 2 for a bad command line.</summary>
        public static int Main(string[] aArgs)
        {
            if (Array.IndexOf(aArgs, "--help") >= 0)
            {
                Console.WriteLine(DesktopCommandLine.USAGE);
                return 0;
            }
            if (!DesktopCommandLine.TryParse(aArgs, out var options, out string error))
            {
                Console.Error.WriteLine("Velkor.Client: " + error);
                Console.Error.WriteLine(DesktopCommandLine.USAGE);
                return DesktopCommandLine.USAGE_EXIT_CODE;
            }
#if DEBUG
            options.DevelopmentBuild = true;
#endif
            Directory.CreateDirectory(options.PersistentDataPath);
            GameEngine.Start(options);
            Scenes.Register(START_SCENE, () =>
            {
                var host = EngineObject.Create(START_SCENE);
                // The audio engine's initializer sits on the host's object, where the audio manager looks for it.
                host.AddComponent<Velkor.Engine.Audio.AudioInitializer>();
                host.AddComponent<App>();
            });
            // The game's own "Reset" scene starts empty: the script builds its screens in it.
            Scenes.Register(App.MainSceneName, () => { });
            Scenes.Load(START_SCENE);
            GameEngine.Run();
            return 0;
        }
    }
}
