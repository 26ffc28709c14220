namespace Stackhouse.Game.Audio;

/// <summary>
/// The two pieces. The restaurant tune is in C, 24 bars at 120 beats a minute (48 seconds): a tune
/// over eight bars, an answer over eight more, then eight bars where only the band plays. The
/// other is in F, 16 bars at 128 (30 seconds), a touch brisker.
/// </summary>
internal static class MusicScores
{
    public static SongScore Menu() => SongScore.Parse(120,
        "C G Am F C G F G  F G Em Am F G Dm G  C G Am F C G F G",
        [
            "E5:1 G5:.5 E5:.5 C5:1 D5:1",
            "D5:1.5 B4:.5 G4:1 B4:.5 D5:.5",
            "E5:1 C5:.5 E5:.5 A5:1 G5:1",
            "F5:2 E5:.5 D5:.5 C5:1",
            "E5:1 G5:.5 A5:.5 G5:1 E5:.5 G5:.5",
            "B5:1 G5:1 D5:1.5 B4:.5",
            "C5:1 D5:.5 F5:.5 A5:1 F5:1",
            "G5:2 -:1 E5:.5 G5:.5",
            "A5:1.5 G5:.5 F5:1 C5:1",
            "G5:1.5 F5:.5 D5:1 B4:1",
            "E5:1 G5:1 B5:1 A5:.5 G5:.5",
            "A5:2 E5:1 C5:1",
            "F5:1 A5:.5 C6:.5 A5:1 F5:1",
            "G5:1 B5:.5 D6:.5 B5:2",
            "A5:1 F5:1 D5:1 F5:1",
            "G5:2 D5:.5 B4:.5 -:1",
        ]);

    public static SongScore Game() => SongScore.Parse(128,
        "F Dm Bb C F Dm Bb C  Gm C Am Dm Gm Bb C C",
        [
            "C5:.5 F5:.5 A5:1 G5:.5 F5:.5 C5:1",
            "D5:1 F5:.5 A5:.5 G5:1 F5:1",
            "D5:1.5 F5:.5 Bb5:1 A5:1",
            "G5:2 E5:1 C5:1",
            "C5:.5 F5:.5 A5:1 C6:1 A5:1",
            "D6:1 A5:.5 F5:.5 D5:1 F5:1",
            "F5:1 D5:.5 F5:.5 G5:1 Bb5:1",
            "A5:1 G5:1 C5:2",
            "Bb4:1 D5:.5 G5:.5 F5:1 D5:1",
            "E5:1 G5:.5 C6:.5 Bb5:1 G5:1",
            "A5:1.5 G5:.5 E5:1 C5:1",
            "D5:1 F5:1 A5:2",
            "G5:1 Bb5:.5 D6:.5 C6:1 Bb5:1",
            "A5:1 F5:1 D5:1 F5:1",
            "G5:1 A5:.5 G5:.5 E5:1 C5:1",
            "E5:1 G5:1 -:2",
        ]);
}
