using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;

namespace Shatterhouse.Content.Art;

/// <summary>
/// Makes the art the first screens need (the menu music, the sounds, the surface, menu and weapon pictures) on background threads
/// as a run starts, while the window opens, so the first scene finds it ready instead of painting and
/// synthesizing it itself; reading every map layout once readies the JSON reader the same way. The art is made
/// once per run behind lazy values, so a scene that needs a piece before it is done waits for that piece, and
/// a failure shows there, as it would without the warm-up.
/// </summary>
public static class ArtWarmUp
{
    private const int SoundTurns = 2;

    private static int _started;

    /// <summary>Starts the work once per run; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        // The longest first: the menu music alone takes about as long as opening the window.
        Task.Run(static () => _ = SoundLibrary.MenuMusic);
        // Then every other sound, in two turns, for the scene's build to find made: sounds are most of a map's
        // first build. A sound a build wants before its turn is made by the build itself, and only once.
        for (int turn = 0; turn < SoundTurns; turn++)
        {
            int first = turn;
            Task.Run(() => MakeSounds(first));
        }

        Task.Run(static () =>
        {
            _ = MenuArt.Background;
            _ = MenuArt.SideShade;
            _ = MenuArt.BottomShade;
            foreach (string surface in SurfaceLibrary.Names)
            {
                SurfaceLibrary.CreateMaterial(surface);
            }

            // The weapon bar of every map shows them.
            foreach (string weapon in WeaponPictures.Names)
            {
                _ = WeaponPictures.For(weapon);
            }
        });
        Task.Run(static () =>
        {
            foreach (var map in MapCatalog.All)
            {
                MapLayoutReader.Load(map.Scene);
            }
        });
    }

    private static void MakeSounds(int first)
    {
        int i = 0;
        foreach (string sound in SoundLibrary.Names)
        {
            // The menu music has its own turn; the level theme is not played.
            if (i++ % SoundTurns == first && sound != nameof(SoundLibrary.MenuMusic) && sound != nameof(SoundLibrary.LevelMusic))
            {
                SoundLibrary.Get(sound);
            }
        }
    }
}
