/*
 * Feeds small MP4 files built in memory to the header reader and checks the length in seconds, or
 * the reason given for refusing the file. Good and bad files are tables of named cases, each run
 * by one theory.
 */
using Engine.Video;
using static Engine.Tests.Video.Mp4Fixture;

namespace Engine.Tests.Video;

public sealed class Mp4HeaderTests
{
    private static double Read(byte[] file) => Mp4Header.ReadDurationSeconds(new MemoryStream(file));

    public static TheoryData<string, byte[], double> Files => new()
    {
        { "version 0", Ftyp().Concat(Box("moov", Mvhd(0, 600, 1500))).ToArray(), 2.5 },
        { "version 1", Ftyp().Concat(Box("moov", Mvhd(1, 90000, 5_400_000_000UL))).ToArray(), 60000 },
        { "media data first, 64-bit size", Ftyp().Concat(LargeBox("mdat", new byte[300])).Concat(Box("moov", Mvhd(0, 1000, 4000))).ToArray(), 4 },
        { "mvhd after another moov child", Ftyp().Concat(Box("moov", Box("udta", new byte[12]), Mvhd(0, 10, 35))).ToArray(), 3.5 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_length_is_the_movie_duration_over_its_time_scale(string _, byte[] file, double seconds)
    {
        Assert.Equal(seconds, Read(file), 6);
    }

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "no moov", Ftyp(), "no 'moov' box" },
        { "no mvhd", Ftyp().Concat(Box("moov", Box("trak", new byte[4]))).ToArray(), "no 'moov/mvhd'" },
        { "cut inside mvhd", Ftyp().Concat(Box("moov", Mvhd(0, 1000, 10))).SkipLast(90).ToArray(), "bad size" },
        { "zero time scale", Ftyp().Concat(Box("moov", Mvhd(0, 0, 10))).ToArray(), "time scale of 0" },
        { "not an mp4", "hello, this is text"u8.ToArray(), "bad size" },
        { "unknown version", Ftyp().Concat(Box("moov", Mvhd(0, 1000, 10).Select((b, i) => i == 8 ? (byte)7 : b).ToArray())).ToArray(), "version 7" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_files_say_what_is_wrong(string _, byte[] file, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(file));
        Assert.Contains(why, e.Message);
    }
}
