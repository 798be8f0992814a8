using System.Globalization;
using Tallowick.Engine.Audio;

namespace Tallowick.Quillmarsh.Sounds;

/// <summary>
/// Writes every named clip of the game and the music loop at each intensity as WAV files into a folder, and prints
/// each one's length and peak, so the sounds can be heard and measured on a machine without a sound card.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine("usage: tools/sounds OUTDIR");
            return 1;
        }

        string dir = Path.GetFullPath(args[0]);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot make the folder '" + dir + "': " + e.Message);
            return 1;
        }

        AudioSettings settings = AudioSettings.Asset.Load();
        SoundBank bank = SoundBank.Render(settings);
        CultureInfo inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{"clip",-22} {"seconds",8} {"max s",6} {"peak dBFS",10} {"weight",7} {"played dBFS",12}"));
        foreach (SoundClip name in Enum.GetValues<SoundClip>())
        {
            AudioClip clip = bank[name];
            float weight = settings.Weight(WeightOf(name));
            Write(dir, clip);
            Console.WriteLine(string.Create(inv, $"{clip.Name,-22} {clip.Length,8:F3} {settings.Recipe(name).MaxSeconds,6:F2} {clip.PeakDbfs,10:F1} {weight,7:F2} {Synth.GainToDb(clip.Peak * weight),12:F1}"));
        }

        foreach (AudioClip loop in bank.Music)
        {
            Write(dir, loop);
            Console.WriteLine(string.Create(inv, $"{loop.Name,-22} {loop.Length,8:F3} {"loop",6} {loop.PeakDbfs,10:F1}"));
        }

        Console.WriteLine(string.Create(inv, $"{bank.Music.Count + Enum.GetValues<SoundClip>().Length} files in {dir}, rendered in {bank.RenderMs:F0} ms"));
        return 0;
    }

    // The play operation's weight for each clip, as the audio manager plays it.
    private static SoundWeight WeightOf(SoundClip clip) => clip switch
    {
        SoundClip.soundFriendHit => SoundWeight.soundFriendWeight,
        SoundClip.soundGermLaunch1 or SoundClip.soundGermLaunch2 => SoundWeight.soundGermLaunchWeight,
        SoundClip.soundGermHit1 or SoundClip.soundGermHit2 => SoundWeight.soundGermHitWeight,
        SoundClip.soundSlowdown or SoundClip.soundAcceleration => SoundWeight.soundSlowAccWeight,
        _ => Enum.Parse<SoundWeight>(clip + "Weight"),
    };

    private static void Write(string dir, AudioClip clip) => File.WriteAllBytes(Path.Combine(dir, clip.Name + ".wav"), WavEncoder.Encode(clip));
}
