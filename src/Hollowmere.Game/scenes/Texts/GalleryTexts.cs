/*
 * Maps string keys to button captions, dance and colour names and hints, each given in eight
 * languages. The whole table is one chained expression held in a Lazy, so nothing is built until
 * Table is first read; that read runs the chain from top to bottom, and later reads return the
 * same object. Keys are plain strings, so renaming one here still compiles while code that asks
 * for the old spelling no longer matches. Some keys also occur in the hub and level tables with
 * other wording, for example Quit is "Quit game" here and "Quit" in the hub, so a key only has
 * meaning together with its table.
 */
using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The texts of the character viewer and the picture viewer.</summary>
public static class GalleryTexts
{
    /// <summary>
    /// Languages are told apart by argument position alone: after the key come English, Spanish,
    /// German, French, Russian, Polish, Chinese and Japanese, and two swapped strings still
    /// compile. GalleryTitle is the short "Gallery", while the key Gallery is "Character gallery".
    /// Chapter needs its number put in at {0}, because Chinese and Japanese wrap it: 3 gives
    /// "Chapter 3" but "第3章", so appending the number would not work. Previous and Next agree with
    /// the word for picture, as in German "Nächstes" with "Bild" and French "Suivante" with
    /// "Image". Texts can coincide, as Back and Previous do in Russian, so identify a button by
    /// key.
    /// </summary>
    private static readonly Lazy<TextTable> s_table = new(() => new TextTable("gallery")
        //   key               English                  Spanish                 German                  French                  Russian                 Polish                  Chinese        Japanese
        .Add("GalleryTitle",   "Gallery",               "Galería",              "Galerie",              "Galerie",              "Галерея",              "Galeria",              "画廊",        "ギャラリー")
        .Add("Language",       "Language",              "Idioma",               "Sprache",              "Langue",               "Язык",                 "Język",                "语言",        "言語")
        .Add("Settings",       "Settings",              "Ajustes",              "Einstellungen",        "Réglages",             "Настройки",            "Ustawienia",           "设置",        "設定")
        .Add("Music",          "Music",                 "Música",               "Musik",                "Musique",              "Музыка",               "Muzyka",               "音乐",        "音楽")
        .Add("ZoomIn",         "Zoom in",               "Acercar",              "Vergrößern",           "Zoom avant",           "Приблизить",           "Przybliż",             "放大",        "ズームイン")
        .Add("ZoomOut",        "Zoom out",              "Alejar",               "Verkleinern",          "Zoom arrière",         "Отдалить",             "Oddal",                "缩小",        "ズームアウト")
        .Add("Remove",         "Remove",                "Quitar",               "Entfernen",            "Retirer",              "Убрать",               "Usuń",                 "移除",        "けす")
        .Add("Add",            "Add",                   "Añadir",               "Hinzufügen",           "Ajouter",              "Добавить",             "Dodaj",                "添加",        "だす")
        .Add("Quit",           "Quit game",             "Salir del juego",      "Spiel beenden",        "Quitter le jeu",       "Выйти из игры",        "Wyjdź z gry",          "退出游戏",    "ゲーム終了")
        .Add("Home",           "Home",                  "Inicio",               "Start",                "Accueil",              "Домой",                "Start",                "主页",        "ホーム")
        .Add("Back",           "Back",                  "Atrás",                "Zurück",               "Retour",               "Назад",                "Wstecz",               "返回",        "もどる")
        .Add("Colours",        "Colours",               "Colores",              "Farben",               "Couleurs",             "Цвета",                "Kolory",               "颜色",        "いろ")
        .Add("Dances",         "Dances",                "Bailes",               "Tänze",                "Danses",               "Танцы",                "Tańce",                "舞蹈",        "ダンス")
        .Add("Blue",           "Blue",                  "Azul",                 "Blau",                 "Bleu",                 "Синий",                "Niebieski",            "蓝色",        "あお")
        .Add("White",          "White",                 "Blanco",               "Weiß",                 "Blanc",                "Белый",                "Biały",                "白色",        "しろ")
        .Add("Red",            "Red",                   "Rojo",                 "Rot",                  "Rouge",                "Красный",              "Czerwony",             "红色",        "あか")
        .Add("Dance1",         "Bounce & clap",         "Rebote y palmas",      "Hüpfen & Klatschen",   "Rebond et clap",       "Прыжки и хлопки",      "Podskoki i klaskanie", "弹跳拍手",    "はねて手拍子")
        .Add("Dance2",         "Robot",                 "Robot",                "Roboter",              "Robot",                "Робот",                "Robot",                "机器人",      "ロボット")
        .Add("Dance3",         "Twirl",                 "Giro",                 "Pirouette",            "Pirouette",            "Вращение",             "Piruet",               "旋转",        "くるくる")
        .Add("Dance4",         "Disco",                 "Disco",                "Disco",                "Disco",                "Диско",                "Disco",                "迪斯科",      "ディスコ")
        .Add("Dance5",         "High kicks",            "Patadas",              "Hohe Tritte",          "Coups de pied",        "Махи ногами",          "Wymachy nogami",       "踢腿舞",      "キックダンス")
        .Add("MusicOn",        "Music on",              "Música sí",            "Musik an",             "Musique oui",          "Музыка вкл.",          "Muzyka wł.",           "开启音乐",    "音楽オン")
        .Add("MusicOff",       "Music off",             "Música no",            "Musik aus",            "Musique non",          "Музыка выкл.",         "Muzyka wył.",          "关闭音乐",    "音楽オフ")
        .Add("ChooseLanguage", "Choose your language",  "Elige tu idioma",      "Wähle deine Sprache",  "Choisis ta langue",    "Выбери язык",          "Wybierz język",        "选择语言",    "言語を選ぼう")
        .Add("ColourCode",     "Colour code",           "Código de color",      "Farbcode",             "Code couleur",         "Код цвета",            "Kod koloru",           "颜色代码",    "カラーコード")
        .Add("Hop",            "Hop!",                  "¡Salta!",              "Hüpf!",                "Saute !",              "Прыг!",                "Hop!",                 "跳！",        "ジャンプ！")
        .Add("KeepHopping",    "Keep hopping",          "Seguir saltando",      "Weiterhüpfen",         "Continuer à sauter",   "Прыгать дальше",       "Skacz dalej",          "继续跳",      "ジャンプを続ける")
        .Add("TapHint",        "Tap the dancer to send it off the stage",
                               "Toca al bailarín para sacarlo del escenario",
                               "Tippe den Tänzer an, um ihn von der Bühne zu schicken",
                               "Touche le danseur pour le faire quitter la scène",
                               "Нажми на танцора, чтобы он ушёл со сцены",
                               "Dotknij tancerza, by zszedł ze sceny",
                               "点一下舞者，让它离开舞台",
                               "ダンサーをタップすると舞台から去ります")
        .Add("Chapter",        "Chapter {0}",           "Capítulo {0}",         "Kapitel {0}",          "Chapitre {0}",         "Глава {0}",            "Rozdział {0}",         "第{0}章",     "第{0}章")
        .Add("Picture",        "Picture",               "Imagen",               "Bild",                 "Image",                "Картинка",             "Obrazek",              "图片",        "絵")
        .Add("Bigger",         "Bigger",                "Más grande",           "Größer",               "Plus grand",           "Больше",               "Większy",              "变大",        "大きく")
        .Add("Smaller",        "Smaller",               "Más pequeño",          "Kleiner",              "Plus petit",           "Меньше",               "Mniejszy",             "变小",        "小さく")
        .Add("BoardOrPicture", "Board / picture",       "Tablero / imagen",     "Brett / Bild",         "Plateau / image",      "Поле / картинка",      "Plansza / obrazek",    "拼盘 / 图片", "ボード / 絵")
        .Add("Previous",       "Previous",              "Anterior",             "Vorheriges",           "Précédente",           "Назад",                "Poprzedni",            "上一张",      "前へ")
        .Add("Next",           "Next",                  "Siguiente",            "Nächstes",             "Suivante",             "Далее",                "Następny",             "下一张",      "次へ")
        .Add("Gallery",        "Character gallery",     "Galería de personajes", "Figurengalerie",      "Galerie des personnages", "Галерея персонажей", "Galeria postaci",      "角色画廊",    "キャラクターギャラリー"));

    /// <summary>
    /// The first read pays for building the table, and each read after it gets that same instance,
    /// so callers share one object and should treat it as read-only. A Lazy made from a delegate
    /// lets only one thread run the delegate while others wait, so simultaneous first reads still
    /// yield one table. It also remembers an exception: if the chain throws, for instance because
    /// an Add call rejects an entry, later reads throw the same exception again instead of
    /// retrying. A bad row therefore makes the whole table unavailable until the program restarts,
    /// not just its own key.
    /// </summary>
    public static TextTable Table => s_table.Value;
}
