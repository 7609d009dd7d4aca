/*
 * Holds the captions and messages shown around a puzzle: headings with numbers, the pause menu,
 * the time-up and victory messages and the instructions for swapping tiles. A Lazy wraps the chain
 * of Add calls, so the table comes into being on the first read of Table and is reused afterwards.
 * It shares no entries with the gallery and hub tables even where keys and wording match, as with
 * Chapter, so a wording change meant for the whole game has to be made in each table. Keys can
 * also differ in sense: Next is "Next level" here but plain "Next" in the gallery.
 */
using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The puzzle levels' texts. The levels switch among five of the languages; the table holds all eight.</summary>
public static class LevelTexts
{
    /// <summary>
    /// Each row must fill all eight positions in the column order, including the languages the
    /// levels don't offer, because position is what ties a string to its language. Chapter and
    /// Level carry {0} for the number, and a translation that drops it would lose the number: Level
    /// with 7 reads "Level 7" in English and "第7关" in Chinese. TimeUpHint and TimeUpTryAgain are
    /// two separate messages for running out of time; the second points to the small picture, so it
    /// only makes sense while that picture can be seen. HowTo describes clicking, the arrows and
    /// Enter, so a change to the controls means editing all eight translations.
    /// </summary>
    private static readonly Lazy<TextTable> s_table = new(() => new TextTable("puzzle level")
        //   key            English                        Spanish                            German                            French                              Russian                           Polish                            Chinese          Japanese
        .Add("Chapter",     "Chapter {0}",                 "Capítulo {0}",                    "Kapitel {0}",                    "Chapitre {0}",                     "Глава {0}",                      "Rozdział {0}",                   "第{0}章",        "第{0}章")
        .Add("Level",       "Level {0}",                   "Nivel {0}",                       "Level {0}",                      "Niveau {0}",                       "Уровень {0}",                    "Poziom {0}",                     "第{0}关",        "ステージ{0}")
        .Add("Picture",     "Picture",                     "Imagen",                          "Bild",                           "Image",                            "Картинка",                       "Obrazek",                        "图片",           "絵")
        .Add("Score",       "Score",                       "Puntos",                          "Punkte",                         "Score",                            "Очки",                           "Punkty",                         "得分",           "スコア")
        .Add("Paused",      "Paused",                      "Pausa",                           "Pause",                          "Pause",                            "Пауза",                          "Pauza",                          "已暂停",         "一時停止")
        .Add("Resume",      "Resume",                      "Continuar",                       "Weiter",                         "Reprendre",                        "Продолжить",                     "Wznów",                          "继续",           "再開")
        .Add("Restart",     "Restart",                     "Reiniciar",                       "Neu starten",                    "Recommencer",                      "Заново",                         "Od nowa",                        "重新开始",       "やり直す")
        .Add("Menu",        "Menu",                        "Menú",                            "Menü",                           "Menu",                             "Меню",                           "Menu",                           "菜单",           "メニュー")
        .Add("Next",        "Next level",                  "Siguiente nivel",                 "Nächstes Level",                 "Niveau suivant",                   "Следующий уровень",              "Następny poziom",                "下一关",         "次のステージ")
        .Add("TimeUp",      "Time's up!",                  "¡Se acabó el tiempo!",            "Die Zeit ist um!",               "Temps écoulé !",                   "Время вышло!",                   "Koniec czasu!",                  "时间到！",       "時間切れ！")
        .Add("TimeUpHint",  "So close! One more try?",     "¡Casi! ¿Otro intento?",           "Fast geschafft! Noch einmal?",   "Presque ! On réessaie ?",          "Почти получилось! Ещё разок?",   "Było blisko! Jeszcze raz?",      "就差一点！再试一次？", "おしい！もう一回？")
        .Add("TimeUpTryAgain", "Peek at the small picture, then try again!", "Mira la imagen pequeña y vuelve a intentarlo", "Schau dir das kleine Bild an und versuch es noch einmal!", "Regarde la petite image, puis réessaie !", "Подсмотри в маленькую картинку и попробуй ещё раз!", "Zerknij na mały obrazek i spróbuj jeszcze raz!", "看看小图，再试一次！", "小さな絵を見ながら、もう一度やってみよう！")
        .Add("Victory",     "Well done!",                  "¡Bien hecho!",                    "Gut gemacht!",                   "Bravo !",                          "Отлично!",                       "Brawo!",                         "干得好！",       "よくできました！")
        .Add("VictoryHint", "Every picture is whole again", "Todas las imágenes están completas", "Alle Bilder sind wieder ganz", "Toutes les images sont reconstituées", "Все картинки собраны",     "Wszystkie obrazki są już całe",  "所有图片都拼好了", "すべての絵が完成しました")
        .Add("Language",    "Language",                    "Idioma",                          "Sprache",                        "Langue",                           "Язык",                           "Język",                          "语言",           "言語")
        .Add("Sound",       "Sound",                       "Sonido",                          "Ton",                            "Son",                              "Звук",                           "Dźwięk",                         "音效",           "効果音")
        .Add("Music",       "Music",                       "Música",                          "Musik",                          "Musique",                          "Музыка",                         "Muzyka",                         "音乐",           "音楽")
        .Add("HowTo",       "Click a tile, then another, to swap them (or use the arrows and Enter)",
                            "Haz clic en una pieza y luego en otra para cambiarlas (o usa las flechas y Enter)",
                            "Klicke ein Teil an, dann ein zweites, um sie zu tauschen (oder nimm die Pfeiltasten und Enter)",
                            "Clique sur une pièce, puis sur une autre, pour les échanger (ou utilise les flèches et Entrée)",
                            "Щёлкни по кусочку, потом по другому, и они поменяются (или стрелки и Enter)",
                            "Kliknij kafelek, a potem drugi, by je zamienić (albo użyj strzałek i Enter)",
                            "先点击一块，再点击另一块即可交换（也可用方向键和回车键）",
                            "タイルを2つ続けてクリックすると入れ替わります（矢印キーとEnterでも）"));

    /// <summary>
    /// Runs the chain above on the first read and returns the stored instance from then on, so
    /// reading it repeatedly, even while drawing, costs no rebuild. Because the build waits for
    /// that first read, a mistake that makes an Add call throw shows up when a text is first
    /// requested, not when the program starts, and the Lazy repeats that exception on later reads.
    /// </summary>
    public static TextTable Table => s_table.Value;
}
