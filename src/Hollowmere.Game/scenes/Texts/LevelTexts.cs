using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The puzzle levels' texts. The levels switch among five of the languages; the table holds all eight.</summary>
public static class LevelTexts
{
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
        .Add("Victory",     "Well done!",                  "¡Bien hecho!",                    "Gut gemacht!",                   "Bravo !",                          "Отлично!",                       "Brawo!",                         "干得好！",       "よくできました！")
        .Add("VictoryHint", "Every picture is whole again", "Todas las imágenes están completas", "Alle Bilder sind wieder ganz", "Toutes les images sont reconstituées", "Все картинки собраны",     "Wszystkie obrazki są już całe",  "所有图片都拼好了", "すべての絵が完成しました")
        .Add("Language",    "Language",                    "Idioma",                          "Sprache",                        "Langue",                           "Язык",                           "Język",                          "语言",           "言語")
        .Add("Sound",       "Sound",                       "Sonido",                          "Ton",                            "Son",                              "Звук",                           "Dźwięk",                         "音效",           "効果音")
        .Add("Music",       "Music",                       "Música",                          "Musik",                          "Musique",                          "Музыка",                         "Muzyka",                         "音乐",           "音楽")
        .Add("HowTo",       "Tap a tile, then another, to swap them",
                            "Toca una pieza y luego otra para cambiarlas",
                            "Tippe ein Teil an, dann ein zweites, um sie zu tauschen",
                            "Touche une pièce, puis une autre, pour les échanger",
                            "Нажми на кусочек, потом на другой — они поменяются",
                            "Dotknij kafelka, a potem drugiego, by je zamienić",
                            "先点一块，再点另一块，即可交换",
                            "タイルを2つ続けてタップすると入れ替わります"));

    public static TextTable Table => s_table.Value;
}
