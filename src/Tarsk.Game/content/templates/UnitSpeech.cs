using Tarsk.Avatar;
using Tarsk.Battle.UI;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// "UnitSpeech": what units call out when they appear and die, and their death cries. A unit takes the most
/// particular set that fits it: a set names a faction (−1 any), a body kind and a sex, each left out to fit all.
/// </summary>
public sealed class UnitSpeechFile
{
    public const string DataFile = "UnitSpeech";

    public List<UnitSpeech> speeches = new();

    public static UnitSpeechFile Read(ResourceRegistry resources)
    {
        var file = DataFiles.Read<UnitSpeechFile>(resources, DataFile, "the units' speech is missing");
        for (var i = 0; i < file.speeches.Count; i++)
        {
            var s = file.speeches[i];
            var member = $"speeches[{i}]";
            if (s.birthBullShitRate is < 0f or > 1f) throw new DataFileException(DataFile, member + ".birthBullShitRate", "a chance is between 0 and 1");
            if (s.deathBullShitRate is < 0f or > 1f) throw new DataFileException(DataFile, member + ".deathBullShitRate", "a chance is between 0 and 1");
            if (Array.IndexOf(s.birthBullShitKeys, "") >= 0) throw new DataFileException(DataFile, member + ".birthBullShitKeys", "a line needs a key");
            if (Array.IndexOf(s.deathBullShitKeys, "") >= 0) throw new DataFileException(DataFile, member + ".deathBullShitKeys", "a line needs a key");
        }
        return file;
    }

    /// <summary>
    /// Gives the template of <paramref name="unit"/> its voice. A unit whose sex is drawn as it is dressed keeps
    /// the set of each sex, and speaks with the one of the sex it drew.
    /// </summary>
    public void Fill(GameObject root, UnitData unit)
    {
        var drawn = unit.sex.Length == 0;
        var (male, female) = drawn ? (For(unit, "M"), For(unit, "F")) : (For(unit, unit.sex), null);
        var voice = (male ?? female)?.Fill(root, unit.key);
        if (voice != null && drawn) (voice.maleVoice, voice.femaleVoice) = (male, female);
    }

    /// <summary>The set for <paramref name="unit"/> of <paramref name="sex"/>: the fitting one naming the most of faction, body and sex; the later on a tie.</summary>
    public UnitSpeech? For(UnitData unit, string sex)
    {
        UnitSpeech? best = null;
        var bestScore = -1;
        foreach (var s in speeches)
        {
            if (!s.Fits(unit, sex)) continue;
            var score = (s.faction >= 0 ? 1 : 0) + (s.body.Length > 0 ? 1 : 0) + (s.sex.Length > 0 ? 1 : 0);
            if (score < bestScore) continue;
            best = s;
            bestScore = score;
        }
        return best;
    }
}

/// <summary>One voice set; copies of a unit share it.</summary>
public sealed class UnitSpeech : ISharedAsset
{
    public int faction = -1;
    public string body = "";
    public string sex = "";
    public float birthBullShitRate;
    public float deathBullShitRate;
    public string[] birthBullShitKeys = [];
    public string[] deathBullShitKeys = [];
    public string[] deathAudioKeys = [];

    public bool Fits(UnitData unit, string unitSex) =>
        (faction < 0 || faction == unit.faction) && (body.Length == 0 || body == unit.body) && (sex.Length == 0 || sex == unitSex);

    /// <summary>Gives a unit template its voice, counted in the codex under its unit key.</summary>
    public BattleActorBullShit Fill(GameObject root, string unitKey)
    {
        var voice = root.AddComponent<BattleActorBullShit>();
        voice.unitKey = unitKey;
        Lend(voice);
        return voice;
    }

    /// <summary>Makes <paramref name="voice"/> speak and cry with this set.</summary>
    public void Lend(BattleActorBullShit voice)
    {
        voice.birthBullShitRate = birthBullShitRate;
        voice.deathBullShitRate = deathBullShitRate;
        voice.birthBullShitKeys = birthBullShitKeys;
        voice.deathBullShitKeys = deathBullShitKeys;
        voice.deathAudioKeys = deathAudioKeys;
    }
}
