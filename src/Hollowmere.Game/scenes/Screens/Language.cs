namespace Hollowmere.Game.Scenes.Screens;

/// <summary>The game's languages, numbered as the eight-language switcher stores them.</summary>
public enum Language
{
    English = 0,
    Spanish = 1,
    German = 2,
    French = 3,
    Russian = 4,
    Polish = 5,
    Chinese = 6,
    Japanese = 7,
}

public static class Languages
{
    /// <summary>All eight, in the switcher's order.</summary>
    public static readonly IReadOnlyList<Language> All =
        [Language.English, Language.Spanish, Language.German, Language.French, Language.Russian, Language.Polish, Language.Chinese, Language.Japanese];

    /// <summary>The five of the in-level switcher, in its own numbering (0 English, 1 Spanish, 2 French, 3 German, 4 Russian).</summary>
    public static readonly IReadOnlyList<Language> Five =
        [Language.English, Language.Spanish, Language.French, Language.German, Language.Russian];

    /// <summary>Short code for object names ("EN", "ES" ...).</summary>
    public static string Code(Language language) => language switch
    {
        Language.English => "EN",
        Language.Spanish => "ES",
        Language.German => "DE",
        Language.French => "FR",
        Language.Russian => "RU",
        Language.Polish => "PL",
        Language.Chinese => "CH",
        _ => "JP",
    };

    /// <summary>Each language's name in itself, for its button.</summary>
    public static string NativeName(Language language) => language switch
    {
        Language.English => "English",
        Language.Spanish => "Español",
        Language.German => "Deutsch",
        Language.French => "Français",
        Language.Russian => "Русский",
        Language.Polish => "Polski",
        Language.Chinese => "中文",
        _ => "日本語",
    };
}
