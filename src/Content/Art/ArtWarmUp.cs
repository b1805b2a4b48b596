using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Player;

namespace Shatterhouse.Content.Art;

/// <summary>
/// Makes the art the first screens need (the menu music, the surface, menu and weapon pictures, the weapon bar's
/// padlock) on background threads as a run starts, while the window opens, and the other sounds once it is open, so
/// the first scene finds them ready instead of painting and synthesizing them itself; reading every map layout once
/// readies the JSON reader the same way. The art is made once per run behind lazy values, so a scene that needs a piece before it is done waits
/// for that piece, and a failure shows there, as it would without the warm-up.
/// </summary>
public static class ArtWarmUp
{
    private const int SoundTurns = 2;

    private static int _started;
    private static int _soundsStarted;

    /// <summary>Starts the work once per run; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        // The longest first: the menu music alone takes about as long as opening the window.
        Task.Run(static () => _ = SoundLibrary.MenuMusic);
        Task.Run(static () =>
        {
            _ = MenuArt.Background;
            _ = MenuArt.SideShade;
            _ = MenuArt.BottomShade;
            foreach (string surface in SurfaceLibrary.Names)
            {
                SurfaceLibrary.CreateMaterial(surface);
            }

            // The weapon bar of every map shows them, and its lock markers' padlock.
            foreach (string weapon in WeaponPictures.Names)
            {
                _ = WeaponPictures.For(weapon);
            }

            _ = PadlockPicture.For(WeaponBar.PadlockSize);
        });
        Task.Run(static () =>
        {
            foreach (var map in MapCatalog.All)
            {
                MapLayoutReader.Load(map.Scene);
            }
        });
    }

    /// <summary>
    /// Starts making every other sound, on two threads, once per run: a map's first build would spend about 0.3 s
    /// synthesizing them. Called once the window is open: beside its opening the work slowed it by more than it saved.
    /// A sound a build wants before its turn is made by the build itself, and only once.
    /// </summary>
    public static void StartSounds()
    {
        if (Interlocked.Exchange(ref _soundsStarted, 1) != 0)
        {
            return;
        }

        for (int turn = 0; turn < SoundTurns; turn++)
        {
            int first = turn;
            Task.Run(() => MakeSounds(first));
        }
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
