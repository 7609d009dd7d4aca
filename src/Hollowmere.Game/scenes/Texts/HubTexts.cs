/*
 * Supplies the wording for the main menu, the bonus wheel, the settings and the start-over
 * confirmation, looked up by string key. One chained expression adds the rows, wrapped in a Lazy
 * so that it runs on the first read of Table and its result is kept for the life of the process.
 * The wheel and confirmation texts state game behaviour, such as a spin multiplying all coins, so
 * they have to change together with those rules. Sentences are stored whole for each language
 * instead of being assembled from pieces, because word order and punctuation differ between the
 * languages.
 */
using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The hub's texts, in all eight languages.</summary>
public static class HubTexts
{
    /// <summary>
    /// ConfirmTitle is a separate row because it can't be made by adding "?" to StartOver: Spanish
    /// needs an opening mark, "¿Empezar de nuevo?", French a space before the sign, and Polish
    /// another verb form, "Zacznij" becoming "Zacząć". WinText has no placeholder and stops just
    /// before the multiplier, so the number has to be shown after it; Chapter, by contrast, takes
    /// its number at {0}. Open means unlocking, as the Chinese "解锁" shows, so it doesn't suit a
    /// plain open button. ConfirmText names coins, chapters and stars as lost, which must match
    /// what starting over erases.
    /// </summary>
    private static readonly Lazy<TextTable> s_table = new(() => new TextTable("hub")
        //   key               English                          Spanish                               German                                 French                                  Russian                                Polish                                 Chinese              Japanese
        .Add("Tagline",        "Puzzles and prizes in a toy world after dark",
                               "Puzles y premios en un mundo de juguete de noche",
                               "Rätsel und Preise in einer nächtlichen Spielzeugwelt",
                               "Des puzzles et des prix dans un monde de jouets, la nuit",
                               "Пазлы и призы в ночном игрушечном мире",
                               "Łamigłówki i nagrody w nocnym świecie zabawek",
                               "夜幕下玩具世界里的拼图与奖励",
                               "夜のおもちゃの世界でパズルとごほうび")
        .Add("Play",           "Play",                          "Jugar",                              "Spielen",                             "Jouer",                                "Играть",                              "Graj",                                "开始",              "プレイ")
        .Add("Settings",       "Settings",                      "Ajustes",                            "Einstellungen",                       "Réglages",                             "Настройки",                           "Ustawienia",                          "设置",              "設定")
        .Add("Quit",           "Quit",                          "Salir",                              "Beenden",                             "Quitter",                              "Выход",                               "Wyjdź",                               "退出",              "終了")
        .Add("Chapter",        "Chapter {0}",                   "Capítulo {0}",                       "Kapitel {0}",                         "Chapitre {0}",                         "Глава {0}",                           "Rozdział {0}",                        "第{0}章",           "第{0}章")
        .Add("Wheel",          "Wheel",                         "Ruleta",                             "Glücksrad",                           "Roue",                                 "Колесо",                              "Koło",                                "转盘",              "ルーレット")
        .Add("Gallery",        "Gallery",                       "Galería",                            "Galerie",                             "Galerie",                              "Галерея",                             "Galeria",                             "画廊",              "ギャラリー")
        .Add("Puzzles",        "Puzzles",                       "Puzles",                             "Puzzles",                             "Puzzles",                              "Пазлы",                               "Układanki",                           "拼图",              "パズル")
        .Add("Explore",        "Explore",                       "Explorar",                           "Erkunden",                            "Explorer",                             "Исследовать",                         "Odkrywaj",                            "探索",              "探検")
        .Add("Open",           "Open",                          "Abrir",                              "Öffnen",                              "Ouvrir",                               "Открыть",                             "Otwórz",                              "解锁",              "ひらく")
        .Add("WheelTitle",     "Bonus wheel",                   "Ruleta de premios",                  "Bonusrad",                            "Roue bonus",                           "Колесо удачи",                        "Koło bonusów",                        "幸运转盘",          "ボーナスルーレット")
        .Add("WheelHint",      "One spin multiplies all your coins",
                               "Un giro multiplica todas tus monedas",
                               "Ein Dreh vervielfacht all deine Münzen",
                               "Un tour multiplie toutes tes pièces",
                               "Один оборот умножит все твои монеты",
                               "Jeden obrót mnoży wszystkie twoje monety",
                               "转一次，全部金币成倍增加",
                               "ひと回しでコインがぜんぶ何倍にも")
        .Add("Spin",           "Spin!",                         "¡Girar!",                            "Drehen!",                             "Tourner !",                            "Крутить!",                            "Kręć!",                               "转动！",            "回す！")
        .Add("WinTitle",       "Lucky spin!",                   "¡Qué suerte!",                       "Glück gehabt!",                       "Quelle chance !",                      "Удача!",                              "Szczęście!",                          "好运！",            "ラッキー！")
        .Add("WinText",        "Your coins were multiplied by", "Tus monedas se multiplicaron por",   "Deine Münzen wurden multipliziert mit", "Tes pièces ont été multipliées par", "Твои монеты умножены на",             "Twoje monety pomnożono przez",        "你的金币乘以",      "コインの倍率は")
        .Add("Great",          "Great!",                        "¡Genial!",                           "Super!",                              "Super !",                              "Здорово!",                            "Super!",                              "太好了！",          "やった！")
        .Add("Sensitivity",    "Look sensitivity",              "Sensibilidad",                       "Blickempfindlichkeit",                "Sensibilité",                          "Чувствительность",                    "Czułość",                             "视角灵敏度",        "視点の感度")
        .Add("Volume",         "Volume",                        "Volumen",                            "Lautstärke",                          "Volume",                               "Громкость",                           "Głośność",                            "音量",              "音量")
        .Add("Sound",          "Sound",                         "Sonido",                             "Ton",                                 "Son",                                  "Звук",                                "Dźwięk",                              "声音",              "サウンド")
        .Add("On",             "On",                            "Activado",                           "An",                                  "Activé",                               "Вкл.",                                "Wł.",                                 "开",                "オン")
        .Add("Off",            "Off",                           "Desactivado",                        "Aus",                                 "Désactivé",                            "Выкл.",                               "Wył.",                                "关",                "オフ")
        .Add("FullScreen",     "Full screen",                   "Pantalla completa",                  "Vollbild",                            "Plein écran",                          "Полный экран",                        "Pełny ekran",                         "全屏",              "フルスクリーン")
        .Add("Language",       "Language",                      "Idioma",                             "Sprache",                             "Langue",                               "Язык",                                "Język",                               "语言",              "言語")
        .Add("ResetSettings",  "Reset settings",                "Restablecer ajustes",                "Einstellungen zurücksetzen",          "Réinitialiser les réglages",           "Сбросить настройки",                  "Resetuj ustawienia",                  "重置设置",          "設定をリセット")
        .Add("StartOver",      "Start over",                    "Empezar de nuevo",                   "Neu anfangen",                        "Recommencer",                          "Начать заново",                       "Zacznij od nowa",                     "重新开始",          "最初から")
        .Add("Back",           "Back",                          "Volver",                             "Zurück",                              "Retour",                               "Назад",                               "Wróć",                                "返回",              "もどる")
        .Add("ConfirmTitle",   "Start over?",                   "¿Empezar de nuevo?",                 "Neu anfangen?",                       "Recommencer ?",                        "Начать заново?",                      "Zacząć od nowa?",                     "要重新开始吗？",    "最初からやり直す？")
        .Add("ConfirmText",    "Your coins, chapters and stars will be gone for good.",
                               "Tus monedas, capítulos y estrellas se perderán para siempre.",
                               "Deine Münzen, Kapitel und Sterne sind dann für immer weg.",
                               "Tes pièces, chapitres et étoiles seront perdus pour toujours.",
                               "Монеты, главы и звёзды пропадут навсегда.",
                               "Twoje monety, rozdziały i gwiazdki przepadną na zawsze.",
                               "你的金币、章节和星星将永久消失。",
                               "コイン、チャプター、星はすべて消えてしまいます。")
        .Add("ConfirmYes",     "Yes, start over",               "Sí, empezar",                        "Ja, neu anfangen",                    "Oui, recommencer",                     "Да, заново",                          "Tak, od nowa",                        "是的，重新开始",    "はい、やり直す")
        .Add("ConfirmNo",      "Keep playing",                  "Seguir jugando",                     "Weiterspielen",                       "Continuer",                            "Играть дальше",                       "Graj dalej",                          "继续游戏",          "つづける")
        .Add("GalleryHint",    "Every chapter you open adds its picture",
                               "Cada capítulo que abras añade su imagen",
                               "Jedes geöffnete Kapitel bringt sein Bild mit",
                               "Chaque chapitre ouvert ajoute son image",
                               "Каждая открытая глава добавляет свою картинку",
                               "Każdy otwarty rozdział dodaje swój obrazek",
                               "每打开一章，就多一幅图画",
                               "チャプターをひらくと絵がふえます")
        .Add("Characters",     "Characters",                    "Personajes",                         "Figuren",                             "Personnages",                          "Персонажи",                           "Postacie",                            "角色",              "キャラクター"));

    /// <summary>
    /// Reading this is the only way in to the hub's texts, and it needs no earlier setup call: the
    /// first read builds the table on the calling thread, and threads arriving meanwhile wait for
    /// that result. The returned object is shared by all callers, so a change made to it through
    /// one reference is visible through the others. The property does not depend on the current
    /// language, since a single table carries all eight; switching language therefore needs no
    /// rebuild here. A failure while building is stored by the Lazy and thrown again on later
    /// reads.
    /// </summary>
    public static TextTable Table => s_table.Value;
}
