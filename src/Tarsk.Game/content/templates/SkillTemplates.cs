using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using ConfigModel;
using Tarsk.Avatar;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// Every file of "Skills/" as an agent template at "SkillAgents/" + its name: the skill's record, placement,
/// instant events and timeline. Events are objects naming their class in "kind"; a timeline entry is an event
/// with its "delay" (an entry of only a delay holds the timeline open). All files are read at start, so an
/// unknown kind, a missing or unknown member stops the start naming the file and the event.
/// </summary>
public static class SkillTemplates
{
    public const string DataFolder = "Skills/";
    public const string Folder = "SkillAgents/";
    public const string KindMember = "kind";
    public const string DelayMember = "delay";

    private static readonly JsonSerializerOptions s_options = new(JsonData.Options)
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(), new KindConverter() },
    };

    /// <summary>A skill file as written; its events are read one by one, so a fault names the event.</summary>
    public sealed class SkillFile
    {
        public SkillBaseData? data;
        public AgentPosition createPosition = new();
        public bool mustOnGround;
        public List<SkillReplacement> replacements = new();
        public List<JsonObject> instaEvents = new();
        public List<JsonObject> timeLine = new();
    }

    /// <summary>A skill file read and checked: what its agent template is made of.</summary>
    public sealed class Skill
    {
        public required SkillFile file;
        public List<BattleSkillEventBase> instaEvents = new();
        public BattleSkillTimeLine timeLine = new();
    }

    public static void Register(ResourceRegistry resources)
    {
        foreach (var path in resources.List(DataFolder))
        {
            var name = path[DataFolder.Length..];
            var skill = Read(path, resources.Load<TextAsset>(path)?.Text ?? throw new DataFileException(path, "$", "unreadable"));
            resources.RegisterTemplate(Folder + name, () => Build(name, skill));
        }
    }

    /// <summary>The template of the skill <paramref name="id"/>, or none when the content has no such skill.</summary>
    public static BattleSkillAgent? Find(ResourceRegistry resources, string id) =>
        resources.Contains(Folder + id) ? resources.Load<GameObject>(Folder + id)?.GetComponent<BattleSkillAgent>() : null;

    /// <summary>
    /// A unit kind's skill set: its combo as the normal attacks; its attacks and then its special skills as the
    /// special slots, since the AI casts by special slot. An id the content has no skill for leaves its slot empty.
    /// </summary>
    public static BattleSkillSet SetOf(ResourceRegistry resources, UnitData unit)
    {
        var set = new BattleSkillSet();
        foreach (var id in unit.normalAttacks) set.normalAttacks.Add(Find(resources, id));
        set.spSkills.AddRange(set.normalAttacks);
        foreach (var id in unit.spSkills) set.spSkills.Add(Find(resources, id));
        return set;
    }

    /// <summary>Parses one skill file, checking every event.</summary>
    public static Skill Read(string file, string json)
    {
        SkillFile parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<SkillFile>(json, s_options) ?? throw new DataFileException(file, "$", "the file holds null");
        }
        catch (JsonException e)
        {
            throw new DataFileException(file, e.Path ?? "$", Reason(e));
        }
        if (parsed.data == null) throw new DataFileException(file, "data", "a skill needs its record");
        var skill = new Skill { file = parsed };
        for (var i = 0; i < parsed.instaEvents.Count; i++)
            skill.instaEvents.Add(ReadEvent(file, $"instaEvents[{i}]", parsed.instaEvents[i]));
        for (var i = 0; i < parsed.timeLine.Count; i++)
        {
            var member = $"timeLine[{i}]";
            var entry = parsed.timeLine[i];
            if (!entry.Remove(DelayMember, out var delay) || delay is not JsonValue value || !value.TryGetValue(out float seconds))
                throw new DataFileException(file, member + "." + DelayMember, "a timeline entry needs its delay in seconds");
            if (seconds < 0f) throw new DataFileException(file, member + "." + DelayMember, "a delay cannot be negative");
            var item = new BattleSkillTimeLineItem { delay = seconds };
            if (entry.Count > 0) item.eventBase = ReadEvent(file, member, entry);
            skill.timeLine.timeLineEvents.Add(item);
        }
        skill.timeLine.SortEventList();
        return skill;
    }

    private static BattleSkillEventBase ReadEvent(string file, string member, JsonObject entry)
    {
        try
        {
            return entry.Deserialize<BattleSkillEventBase>(s_options)!;
        }
        catch (JsonException e)
        {
            var inner = e.Path is null or "$" ? "" : e.Path[1..];
            throw new DataFileException(file, member + inner, Reason(e));
        }
    }

    // The serializer appends its own path and position to a message; the member already says where.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static GameObject Build(string name, Skill skill)
    {
        var root = GameObject.CreateTemplate(name);
        var agent = root.AddComponent<BattleSkillAgent>();
        agent.replacements = skill.file.replacements;
        agent.createPosition = skill.file.createPosition;
        agent.mustOnGround = skill.file.mustOnGround;
        agent.info = new SkillInfo { data = skill.file.data };
        agent.info.data!.Id = name;
        // The button's picture: the skill icon the record names, when the game paints one.
        if (agent.info.data.Icon.Length > 0)
            agent.info.data.skillImage ??= Resources.Load<Picture>(IconManager.SkillIconFolder + "/" + agent.info.data.Icon);
        agent.instaEvents = skill.instaEvents;
        agent.timeLine = skill.timeLine;
        return root;
    }

    /// <summary>Reads an object of a kind base as the class its "kind" names, after checking its required members.</summary>
    private sealed class KindConverter : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => Array.IndexOf(BattleSkillKinds.Bases, typeToConvert) >= 0;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(Kind<>).MakeGenericType(typeToConvert))!;

        private sealed class Kind<T> : JsonConverter<T> where T : class
        {
            public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (JsonNode.Parse(ref reader) is not JsonObject entry) throw new JsonException("an event must be an object");
                if (!entry.Remove(KindMember, out var kindNode) || kindNode is not JsonValue kindValue || !kindValue.TryGetValue(out string? kind))
                    throw new JsonException($"needs a \"{KindMember}\", one of {string.Join(", ", BattleSkillKinds.Names(typeof(T)))}");
                var type = BattleSkillKinds.Find(typeof(T), kind)
                    ?? throw new JsonException($"'{kind}' is no kind; one of {string.Join(", ", BattleSkillKinds.Names(typeof(T)))}");
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (field.IsDefined(typeof(JsonRequiredAttribute)) && !entry.ContainsKey(field.Name))
                        throw new JsonException($"{kind} needs '{field.Name}'");
                return (T)entry.Deserialize(type, options)!;
            }

            public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
                JsonSerializer.Serialize(writer, value, value.GetType(), options);
        }
    }
}
