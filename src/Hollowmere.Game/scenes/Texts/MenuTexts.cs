/*
 * Supplies the wording of the puzzle menu in eight languages, held in one table that is built on
 * first use and then shared. A chain of Add calls fills the table, each giving a key followed by
 * its eight translations, and the chain's result becomes the value of a Lazy. Callers reach it
 * through the single public property, so nothing has to be initialised beforehand. Nothing here
 * picks a language: the code only fixes which text stands in which position under which key.
 */
using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The puzzle menu's texts.</summary>
public static class MenuTexts
{
    /// <summary>
    /// The texts are matched to languages by position alone, so two swapped strings still compile
    /// and would show up under the wrong language. The order is English, Spanish, German, French,
    /// Russian, Polish, Chinese, Japanese; rows too long for the columns list one text per line in
    /// that same order. The five-language numbering described at Keys.Lang puts French before
    /// German, so its numbers do not fit these columns. Keep {0} in every translation of "Chapter",
    /// where the number's place varies: 3 belongs in "Chapter 3" but in "第3章". "Levels" and
    /// "NextLevel" stay separate keys because French needs "Niveaux" and "Niveau", though German
    /// uses "Level" for both.
    /// </summary>
    private static readonly Lazy<TextTable> s_table = new(() => new TextTable("puzzle menu")
        //   key               English                         Spanish                                  German                                  French                                   Russian                                   Polish                              Chinese            Japanese
        .Add("Title",          "Picture Puzzles",              "Puzles de imágenes",                    "Bilderpuzzles",                        "Puzzles d'images",                      "Пазлы-картинки",                         "Układanki obrazkowe",              "图片拼图",         "絵合わせパズル")
        .Add("Subtitle",       "Swap the tiles until the picture is whole again",
                               "Intercambia las piezas hasta completar la imagen",
                               "Tausche die Teile, bis das Bild wieder ganz ist",
                               "Échange les pièces jusqu'à reconstituer l'image",
                               "Меняй кусочки местами, пока картинка не соберётся",
                               "Zamieniaj kafelki, aż obrazek znów będzie cały",
                               "交换拼块，让图片恢复完整",
                               "タイルを入れ替えて絵を元通りにしよう")
        .Add("Difficulty",     "Difficulty",                   "Dificultad",                            "Schwierigkeit",                        "Difficulté",                            "Сложность",                              "Poziom trudności",                 "难度",             "難易度")
        .Add("Easy",           "Easy",                         "Fácil",                                 "Leicht",                               "Facile",                                "Легко",                                  "Łatwy",                            "简单",             "かんたん")
        .Add("Medium",         "Medium",                       "Normal",                                "Mittel",                               "Moyen",                                 "Средне",                                 "Średni",                           "中等",             "ふつう")
        .Add("Hard",           "Hard",                         "Difícil",                               "Schwer",                               "Difficile",                             "Сложно",                                 "Trudny",                           "困难",             "むずかしい")
        .Add("Play",           "Play",                         "Jugar",                                 "Spielen",                              "Jouer",                                 "Играть",                                 "Graj",                             "开始",             "プレイ")
        .Add("Levels",         "Levels",                       "Niveles",                               "Level",                                "Niveaux",                               "Уровни",                                 "Poziomy",                          "关卡",             "ステージ")
        .Add("Pictures",       "Pictures",                     "Imágenes",                              "Bilder",                               "Images",                                "Картинки",                               "Obrazki",                          "图片",             "イラスト")
        .Add("Language",       "Language",                     "Idioma",                                "Sprache",                              "Langue",                                "Язык",                                   "Język",                            "语言",             "言語")
        .Add("Chapter",        "Chapter {0}",                  "Capítulo {0}",                          "Kapitel {0}",                          "Chapitre {0}",                          "Глава {0}",                              "Rozdział {0}",                     "第{0}章",          "第{0}章")
        .Add("OwnPictures",    "Level pictures",               "Imágenes de los niveles",               "Bilder der Level",                     "Images des niveaux",                    "Картинки уровней",                       "Obrazki poziomów",                 "关卡图片",         "ステージの絵")
        .Add("ChoosePicture",  "Choose a picture",             "Elige una imagen",                      "Wähle ein Bild",                       "Choisis une image",                     "Выбери картинку",                        "Wybierz obrazek",                  "选择图片",         "絵を選ぼう")
        .Add("PictureHint",    "Your picture appears in every level",
                               "Tu imagen aparecerá en todos los niveles",
                               "Dein Bild erscheint in jedem Level",
                               "Ton image apparaîtra dans chaque niveau",
                               "Твоя картинка будет в каждом уровне",
                               "Twój obrazek pojawi się w każdym poziomie",
                               "所选图片会出现在每一关",
                               "選んだ絵がどのステージにも登場します")
        .Add("ChooseLanguage", "Choose your language",         "Elige tu idioma",                       "Wähle deine Sprache",                  "Choisis ta langue",                     "Выбери язык",                            "Wybierz język",                    "选择语言",         "言語を選ぼう")
        .Add("Sound",          "Sound",                        "Sonido",                                "Ton",                                  "Son",                                   "Звук",                                   "Dźwięk",                           "音效",             "効果音")
        .Add("Music",          "Music",                        "Música",                                "Musik",                                "Musique",                               "Музыка",                                 "Muzyka",                           "音乐",             "音楽")
        .Add("NextLevel",      "Level",                        "Nivel",                                 "Level",                                "Niveau",                                "Уровень",                                "Poziom",                           "关卡",             "ステージ"));

    /// <summary>
    /// The first read runs the whole Add chain on the calling thread; later reads return that same
    /// instance without building again. Lazy's default mode lets one thread build while others that
    /// ask meanwhile wait for its result, so callers need no lock to obtain the table. That mode
    /// also keeps an exception thrown by the chain: if one Add call threw, every later read would
    /// throw the same exception again until the process restarts, and none of the menu's texts
    /// could be had from here, not just the failing row. After editing a row, read this property
    /// once to see that the table still builds.
    /// </summary>
    public static TextTable Table => s_table.Value;
}
