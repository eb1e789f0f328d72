/*
 * Reads the lessons as JSON and refuses faulty ones before play, in two passes. Load parses the
 * text and checks what the list alone can show: names present and unique, no null entries. Check
 * then compares what conditions and steps refer to with the game's data, asking through the
 * delegates its caller passes, and hands dialogue lines to CheckLines. Load has to come first,
 * because Check relies on entries not being null. Both throw at the first fault, so a file with
 * several faults reveals them one at a time.
 */
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The design-time lesson list, read from "Tutorial/TutorialClasses". A fault stops the start with the file
/// and the member named: a nameless or twice-named lesson, an unknown dragon value, a line whose text,
/// speaker name or portrait is missing, a camera spot that is no settlement.
/// </summary>
public sealed class TutorialClassList
{
    /// <summary>
    /// Nullable so that a file lacking the member, which Load refuses, differs from an empty list,
    /// which it accepts.
    /// </summary>
    public List<TutorialClass>? tutorialClasses;

    /// <summary>The lessons in file order, checked for their own shape.</summary>
    public static List<TutorialClass> Load(ResourceRegistry resources)
    {
        const string file = TutorialManager.LessonFile;
        var asset = resources.Load<TextAsset>(file) ?? throw new DataFileException(file, "$", "the lesson list is missing");
        var list = JsonData.Read<TutorialClassList>(asset.Text, file);
        var lessons = list.tutorialClasses ?? throw new DataFileException(file, nameof(tutorialClasses), "the file has no such member");
        // Ordinal comparison, like the store's dictionary of completions: names differing only in
        // case count as two lessons with two keys.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < lessons.Count; i++)
        {
            var at = $"{nameof(tutorialClasses)}[{i}]";
            var lesson = lessons[i] ?? throw new DataFileException(file, at, "an empty lesson");
            if (string.IsNullOrEmpty(lesson.className)) throw new DataFileException(file, at + ".className", "a lesson without a name");
            // The name is the key of the lesson's completion in the dragon's save.
            if (!names.Add(lesson.className)) throw new DataFileException(file, at + ".className", $"'{lesson.className}' is named twice");
            // A null here would otherwise surface only when Play calls Check on it; a null step
            // would slip past the type tests below and fail when its turn came.
            if (lesson.tutorialClassConditions.Contains(null!)) throw new DataFileException(file, at + ".tutorialClassConditions", "an empty condition");
            if (lesson.tutorialClassItems.Contains(null!)) throw new DataFileException(file, at + ".tutorialClassItems", "an empty step");
        }
        return lessons;
    }

    /// <summary>Checks what the lessons name against the game's values, texts, portraits and settlements.</summary>
    public static void Check(List<TutorialClass> lessons, Func<string, bool> isValue, Func<string, bool> isText,
        Func<string, bool> hasPortrait, Func<string, bool> isSettlement)
    {
        const string file = TutorialManager.LessonFile;
        for (var i = 0; i < lessons.Count; i++)
        {
            var at = $"{nameof(tutorialClasses)}[{i}]";
            var conditions = lessons[i].tutorialClassConditions;
            for (var c = 0; c < conditions.Count; c++)
            {
                var where = $"{at}.tutorialClassConditions[{c}]";
                // The first matching case wins, so an unknown value is reported before its range.
                // Equal bounds pass: min 1 and max 1 accept only the value 1, while min 2 and max
                // 1 could never hold and the lesson would never start. Other kinds of condition
                // pass unchecked.
                switch (conditions[c])
                {
                    case TutorialClassConditionDragonState state when !isValue(state.stateName):
                        throw new DataFileException(file, where + ".stateName", $"the dragon has no value '{state.stateName}'");
                    case TutorialClassConditionDragonState state when state.min > state.max:
                        throw new DataFileException(file, where + ".min", $"{state.min} is above max {state.max}");
                    case TutorialClassConditionSceneName scene when string.IsNullOrEmpty(scene.sceneName):
                        throw new DataFileException(file, where + ".sceneName", "no scene named");
                }
            }
            var steps = lessons[i].tutorialClassItems;
            for (var s = 0; s < steps.Count; s++)
            {
                var where = $"{at}.tutorialClassItems[{s}]";
                if (steps[s] is TutorialClassMoveCameraToCity camera && !isSettlement(camera.posName))
                    throw new DataFileException(file, where + ".posName", $"there is no settlement '{camera.posName}' to look at");
                if (steps[s] is TutorialClassPlayDialog dialog) CheckLines(dialog.talkingDatas, where, isText, hasPortrait);
            }
        }
    }

    /// <summary>
    /// Extends the step's path, giving for example
    /// tutorialClasses[0].tutorialClassItems[2].talkingDatas[1].speaker. Null lines are caught here
    /// because Load looks no deeper than the steps.
    /// </summary>
    private static void CheckLines(List<TalkingData> lines, string at, Func<string, bool> isText, Func<string, bool> hasPortrait)
    {
        const string file = TutorialManager.LessonFile;
        for (var l = 0; l < lines.Count; l++)
        {
            var where = $"{at}.talkingDatas[{l}]";
            var line = lines[l] ?? throw new DataFileException(file, where, "an empty line");
            if (!isText(line.contentKey)) throw new DataFileException(file, where + ".contentKey", $"there is no text '{line.contentKey}'");
            if (!isText(StoryTalking.NamePrefix + line.speaker))
                throw new DataFileException(file, where + ".speaker", $"there is no text '{StoryTalking.NamePrefix}{line.speaker}'");
            // The dragon's own lines are exempt from the portrait test, though its speaker name
            // still needs a text.
            if (line.speaker != StoryBoard.DragonSpeaker && !hasPortrait(line.speaker))
                throw new DataFileException(file, where + ".speaker", $"there is no portrait {StoryTalking.AvatarFolder}{line.speaker}");
        }
    }
}
