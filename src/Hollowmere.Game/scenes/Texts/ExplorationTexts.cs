/*
 * Holds the wording of the exploration screens and levels as one shared table, with a row per key
 * and a column per language. Nothing is built until Table is first read; the factory then chains
 * Add calls on a single TextTable, each of which checks its row, passes its characters to the font
 * library and returns the same table for the next call. Later reads get that finished table.
 * Callers look rows up by key through Get, or through Format where a row holds a number to fill
 * in, so a renamed key must be changed at its callers too.
 */
using Hollowmere.Game.Scenes.Screens;

namespace Hollowmere.Game.Scenes.Texts;

/// <summary>The texts of the exploration menu, the loading screen and the levels.</summary>
public static class ExplorationTexts
{
    /// <summary>
    /// Columns must stay in Add's parameter order, because Get picks a text by the language's
    /// numeric value and two swapped translations would pass unnoticed. A blank text or a repeated
    /// key throws inside the factory, and Lazy keeps that exception and throws it again on each
    /// later read, so one bad row makes the whole table unavailable. Only GoalFuses, GoalPumps and
    /// GoalHatches hold "{0}", needed in all eight texts: Format("GoalFuses", Language.English, 2)
    /// ends in "2 of 3". Other numbers, such as "6 of the 8" in Goal, are plain text, to be changed
    /// in each language when a level's counts change.
    /// </summary>
    private static readonly Lazy<TextTable> s_table = new(() => new TextTable("exploration")
        //   key              English                      Spanish                         German                          French                            Russian                          Polish                          Chinese        Japanese
        .Add("Title",         "Night Shift",               "Turno de noche",               "Nachtschicht",                 "Équipe de nuit",                 "Ночная смена",                  "Nocna zmiana",                 "夜班",        "夜勤")
        .Add("Subtitle",      "Find the pictures. Don't get caught.",
                              "Encuentra los cuadros. Que no te atrapen.",
                              "Finde die Bilder. Lass dich nicht erwischen.",
                              "Trouve les images. Ne te fais pas attraper.",
                              "Найди картинки. Не попадись.",
                              "Znajdź obrazki. Nie daj się złapać.",
                              "找到图片，别被抓住。",
                              "絵を見つけよう。つかまらないで。")
        .Add("Level1",        "The Office",                "La oficina",                   "Das Büro",                     "Le bureau",                      "Офис",                          "Biuro",                        "办公室",      "オフィス")
        .Add("Level2",        "The Baths",                 "Los baños",                    "Das Bad",                      "Les bains",                      "Бассейн",                       "Łaźnia",                       "浴场",        "浴場")
        .Add("Level3",        "The Party Hall",            "El salón de fiestas",          "Der Festsaal",                 "La salle des fêtes",             "Зал для вечеринок",             "Sala balowa",                  "派对大厅",    "パーティーホール")
        .Add("Level1Hint",    "A dozen rooms, two locked doors",
                              "Doce salas, dos puertas cerradas",
                              "Zwölf Räume, zwei verschlossene Türen",
                              "Douze pièces, deux portes fermées",
                              "Дюжина комнат, две запертые двери",
                              "Tuzin pokoi, dwoje zamkniętych drzwi",
                              "十几个房间，两扇锁着的门",
                              "十二の部屋、鍵のかかった扉が二つ")
        .Add("Soon",          "Coming soon",               "Muy pronto",                   "Bald verfügbar",               "Bientôt",                        "Скоро",                         "Wkrótce",                      "即将推出",    "近日公開")
        .Add("NewGame",       "New game",                  "Nueva partida",                "Neues Spiel",                  "Nouvelle partie",                "Новая игра",                    "Nowa gra",                     "新游戏",      "はじめから")
        .Add("Continue",      "Continue",                  "Continuar",                    "Fortsetzen",                   "Continuer",                      "Продолжить",                    "Kontynuuj",                    "继续",        "つづきから")
        .Add("Quit",          "Quit",                      "Salir",                        "Beenden",                      "Quitter",                        "Выход",                         "Wyjdź",                        "退出",        "終了")
        .Add("Hub",           "Back to the hub",           "Volver al inicio",             "Zurück zur Übersicht",         "Retour à l'accueil",             "На главную",                    "Wróć do menu",                 "返回主页",    "ホームへ")
        .Add("Sensitivity",   "Look sensitivity",          "Sensibilidad",                 "Blickempfindlichkeit",         "Sensibilité",                    "Чувствительность",              "Czułość",                      "视角灵敏度",  "視点感度")
        .Add("Volume",        "Volume",                    "Volumen",                      "Lautstärke",                   "Volume",                         "Громкость",                     "Głośność",                     "音量",        "音量")
        .Add("Loading",       "Loading…",                  "Cargando…",                    "Wird geladen…",                "Chargement…",                    "Загрузка…",                     "Wczytywanie…",                 "加载中…",     "読み込み中…")
        .Add("LoadingTip",    "Crouch to move quietly. Hide in a locker if it comes.",
                              "Agáchate para moverte en silencio. Escóndete en una taquilla si viene.",
                              "Duck dich, um leise zu sein. Versteck dich im Spind, wenn es kommt.",
                              "Accroupis-toi pour être discret. Cache-toi dans un casier s'il arrive.",
                              "Пригнись, чтобы идти тихо. Прячься в шкафчик, если оно идёт.",
                              "Kucnij, by iść cicho. Schowaj się w szafce, gdy nadejdzie.",
                              "蹲下走路更安静。它来了就躲进柜子。",
                              "しゃがむと静かに歩ける。来たらロッカーに隠れよう。")
        .Add("Paused",        "Paused",                    "En pausa",                     "Pause",                        "Pause",                          "Пауза",                         "Pauza",                        "已暂停",      "一時停止")
        .Add("Resume",        "Resume",                    "Seguir",                       "Weiter",                       "Reprendre",                      "Продолжить",                    "Wznów",                        "继续",        "再開")
        .Add("SaveLeave",     "Save and leave",            "Guardar y salir",              "Speichern und gehen",          "Sauver et quitter",              "Сохранить и выйти",             "Zapisz i wyjdź",               "保存并离开",  "セーブして出る")
        .Add("Leave",         "Leave without saving",      "Salir sin guardar",            "Ohne Speichern gehen",         "Quitter sans sauver",            "Выйти без сохранения",          "Wyjdź bez zapisu",             "不保存离开",  "セーブせずに出る")
        .Add("Caught",        "Caught!",                   "¡Te atrapó!",                  "Erwischt!",                    "Attrapé !",                      "Пойман!",                       "Złapany!",                     "被抓住了！",  "つかまった！")
        .Add("TryAgain",      "Try again",                 "Reintentar",                   "Nochmal",                      "Réessayer",                      "Ещё раз",                       "Spróbuj ponownie",             "再试一次",    "もう一度")
        .Add("Menu",          "Menu",                      "Menú",                         "Menü",                         "Menu",                           "Меню",                          "Menu",                         "菜单",        "メニュー")
        .Add("Goal",          "Find 6 of the 8 pictures",  "Encuentra 6 de los 8 cuadros", "Finde 6 der 8 Bilder",         "Trouve 6 des 8 images",          "Найди 6 из 8 картинок",         "Znajdź 6 z 8 obrazków",        "找到8幅图中的6幅", "8枚中6枚の絵を見つけよう")
        .Add("Found",         "Enough pictures found! Back to the menu…",
                              "¡Ya tienes suficientes cuadros! Volviendo al menú…",
                              "Genug Bilder gefunden! Zurück zum Menü…",
                              "Assez d'images trouvées ! Retour au menu…",
                              "Картинок достаточно! Возвращаемся в меню…",
                              "Wystarczy obrazków! Wracamy do menu…",
                              "图片找够了！返回菜单…",
                              "絵は十分集まった！メニューに戻ります…")
        .Add("Open",          "Open",                      "Abrir",                        "Öffnen",                       "Ouvrir",                         "Открыть",                       "Otwórz",                       "打开",        "開ける")
        .Add("Close",         "Close",                     "Cerrar",                       "Schließen",                    "Fermer",                         "Закрыть",                       "Zamknij",                      "关上",        "閉める")
        .Add("Locked",        "Locked: find its key",      "Cerrada: busca la llave",      "Verschlossen: such den Schlüssel", "Fermée : trouve la clé",     "Заперто: найди ключ",           "Zamknięte: znajdź klucz",      "锁着：去找钥匙", "鍵がかかっている：鍵を探そう")
        .Add("Unlock",        "Unlock",                    "Abrir con la llave",           "Aufschließen",                 "Déverrouiller",                  "Отпереть",                      "Otwórz kluczem",               "用钥匙开锁",  "鍵を開ける")
        .Add("Hide",          "Hide",                      "Esconderse",                   "Verstecken",                   "Se cacher",                      "Спрятаться",                    "Schowaj się",                  "躲起来",      "隠れる")
        .Add("PickUp",        "Pick up",                   "Coger",                        "Aufheben",                     "Prendre",                        "Взять",                         "Podnieś",                      "拿起",        "拾う")
        .Add("PickUpRed",     "Pick up the red key",       "Coger la llave roja",          "Roten Schlüssel nehmen",       "Prendre la clé rouge",           "Взять красный ключ",            "Weź czerwony klucz",           "拿起红钥匙",  "赤い鍵を拾う")
        .Add("PickUpBlue",    "Pick up the blue key",      "Coger la llave azul",          "Blauen Schlüssel nehmen",      "Prendre la clé bleue",           "Взять синий ключ",              "Weź niebieski klucz",          "拿起蓝钥匙",  "青い鍵を拾う")
        .Add("PickUpMug",     "Pick up the mug",           "Coger la taza",                "Tasse nehmen",                 "Prendre la tasse",               "Взять кружку",                  "Weź kubek",                    "拿起杯子",    "マグを拾う")
        .Add("LeaveHiding",   "Leave",                     "Salir",                        "Raus",                         "Sortir",                         "Выйти",                         "Wyjdź",                        "出来",        "出る")
        .Add("Crouch",        "Crouch",                    "Agacharse",                    "Ducken",                       "S'accroupir",                    "Присесть",                      "Kucnij",                       "蹲下",        "しゃがむ")
        .Add("Drop",          "Drop",                      "Soltar",                       "Fallen lassen",                "Lâcher",                         "Бросить",                       "Upuść",                        "丢下",        "落とす")
        .Add("Use",           "Use",                       "Usar",                         "Benutzen",                     "Utiliser",                       "Использовать",                  "Użyj",                         "使用",        "使う")
        .Add("VaultLocked",   "Sealed: slide the blocks beside it",
                              "Sellada: desliza los bloques de al lado",
                              "Versiegelt: schieb die Blöcke daneben",
                              "Scellée : fais glisser les blocs à côté",
                              "Запечатано: сдвинь блоки рядом",
                              "Zamknięte: przesuń bloki obok",
                              "封住了：推动旁边的方块",
                              "封印：横のブロックをすべらせよう")
        .Add("PickUpCan",     "Pick up the can",           "Coger la lata",                "Dose nehmen",                  "Prendre la canette",             "Взять банку",                   "Weź puszkę",                   "拿起罐子",    "缶を拾う")
        .Add("Level2Hint",    "Rising water, a voice in the dark",
                              "El agua sube, una voz en la oscuridad",
                              "Steigendes Wasser, eine Stimme im Dunkeln",
                              "L'eau monte, une voix dans le noir",
                              "Вода прибывает, голос во тьме",
                              "Woda się podnosi, głos w ciemności",
                              "水位上涨，黑暗中的声音",
                              "満ちる水、暗闇の声")
        .Add("Level3Hint",    "Dance while the music plays",
                              "Baila mientras suena la música",
                              "Tanz, solange die Musik spielt",
                              "Danse tant que la musique joue",
                              "Танцуй, пока играет музыка",
                              "Tańcz, póki gra muzyka",
                              "音乐响起时尽情跳舞",
                              "音楽が鳴るうちに踊ろう")
        .Add("GoalBaths",     "Find 5 of the 6 pictures, or the key to the way out, before the water rises",
                              "Encuentra 5 de los 6 cuadros, o la llave de la salida, antes de que suba el agua",
                              "Finde 5 der 6 Bilder oder den Schlüssel zum Ausgang, bevor das Wasser steigt",
                              "Trouve 5 des 6 images, ou la clé de la sortie, avant que l'eau monte",
                              "Найди 5 из 6 картинок или ключ от выхода, пока вода не поднялась",
                              "Znajdź 5 z 6 obrazków albo klucz do wyjścia, zanim woda się podniesie",
                              "在水涨起前找到6幅图中的5幅，或出口的钥匙",
                              "水があふれる前に、6枚中5枚の絵か出口の鍵を見つけよう")
        .Add("Water",         "Water",                     "Agua",                         "Wasser",                       "Eau",                            "Вода",                          "Woda",                         "水位",        "水位")
        .Add("Flooded",       "The baths flooded! Back to the start...",
                              "¡Los baños se inundaron! Vuelta al principio...",
                              "Das Bad ist überflutet! Zurück zum Anfang...",
                              "Les bains sont inondés ! Retour au début...",
                              "Бассейн затопило! Начинаем сначала...",
                              "Łaźnia zalana! Od początku...",
                              "浴场被淹了！回到起点...",
                              "浴場が水没！最初から...")
        // The baths' tasks: the goal lines of their stages and the prompts of their things.
        .Add("GoalFuses",     "The water is rising! Put the fuses back in the plant room's box, past the boilers: {0} of 3",
                              "¡El agua sube! Devuelve los fusibles a la caja de la sala de máquinas, tras las calderas: {0} de 3",
                              "Das Wasser steigt! Setz die Sicherungen in den Kasten im Maschinenraum hinter den Kesseln: {0} von 3",
                              "L'eau monte ! Remets les fusibles dans le boîtier de la salle des machines, après les chaudières : {0} sur 3",
                              "Вода прибывает! Верни предохранители в щиток машинного зала за котлами: {0} из 3",
                              "Woda się podnosi! Włóż bezpieczniki do skrzynki w maszynowni za kotłami: {0} z 3",
                              "水在上涨！把保险丝装回锅炉房后面机房的配电箱：{0}/3",
                              "水が増えている！ボイラーの奥の機械室の配電盤にヒューズを戻そう：{0}/3")
        .Add("GoalPumps",     "Power's back! Open the drain valves ({0} of 3 open) and pull the pumps' lever: each open valve drains deeper",
                              "¡Vuelve la luz! Abre las válvulas de desagüe ({0} de 3 abiertas) y tira de la palanca de las bombas: cada válvula vacía más hondo",
                              "Der Strom ist zurück! Öffne die Ablassventile ({0} von 3 offen) und zieh den Pumpenhebel: jedes Ventil pumpt tiefer ab",
                              "Le courant est revenu ! Ouvre les vannes de vidange ({0} sur 3 ouvertes) et tire le levier des pompes : chaque vanne vide plus bas",
                              "Свет вернулся! Открой сливные вентили (открыто {0} из 3) и дёрни рычаг насосов: каждый вентиль сливает глубже",
                              "Prąd wrócił! Otwórz zawory spustowe (otwarte {0} z 3) i pociągnij dźwignię pomp: każdy zawór spuszcza głębiej",
                              "电来了！打开排水阀（已开{0}/3），再拉下水泵拉杆：每开一个阀就排得更深",
                              "電気が戻った！排水バルブを開けて（{0}/3 開）ポンプのレバーを引こう：バルブが多いほど深く抜ける")
        .Add("GoalHatches",   "Open the hatches on the emptied pools' floors: the children's pool's needs 1 valve open, the hot tub's 2, the big pool's 3 ({0} open)",
                              "Abre las trampillas del fondo de las piscinas vacías: la infantil pide 1 válvula abierta, el jacuzzi 2, la grande 3 ({0} abiertas)",
                              "Öffne die Klappen am Boden der leeren Becken: das Kinderbecken braucht 1 offenes Ventil, der Whirlpool 2, das große Becken 3 ({0} offen)",
                              "Ouvre les trappes au fond des bassins vidés : le petit bassin veut 1 vanne ouverte, le jacuzzi 2, le grand bassin 3 ({0} ouvertes)",
                              "Открой люки на дне пустых бассейнов: детскому нужен 1 открытый вентиль, джакузи 2, большому 3 (открыто {0})",
                              "Otwórz klapy na dnie pustych basenów: brodzik potrzebuje 1 otwartego zaworu, jacuzzi 2, duży basen 3 (otwarte {0})",
                              "打开排空水池底部的盖子：儿童池要开1个阀，热水池2个，大泳池3个（已开{0}）",
                              "空のプールの底のふたを開けよう：子ども用はバルブ1つ、ジャグジーは2つ、大プールは3つ（{0} 開）")
        .Add("GoalWayOut",    "The red key opens the way out at the boiler room's east end; the ticket office's inner door takes the children's pool's key",
                              "La llave roja abre la salida al este de la sala de calderas; la puerta interior de la taquilla pide la llave de la piscina infantil",
                              "Der rote Schlüssel öffnet den Ausgang am Ostende des Kesselraums; die innere Tür der Kasse braucht den Schlüssel aus dem Kinderbecken",
                              "La clé rouge ouvre la sortie au bout est de la chaufferie ; la porte intérieure de la billetterie veut la clé du petit bassin",
                              "Красный ключ открывает выход в восточном конце котельной; внутренней двери кассы нужен ключ из детского бассейна",
                              "Czerwony klucz otwiera wyjście we wschodnim końcu kotłowni; wewnętrzne drzwi kasy potrzebują klucza z brodzika",
                              "红钥匙能打开锅炉房东头的出口；售票处的内门要用儿童池里的钥匙",
                              "赤い鍵でボイラー室の東端の出口が開く；切符売り場の奥の扉には子ども用プールの鍵が要る")
        .Add("TurnValve",     "Open the drain valve",      "Abrir la válvula de desagüe",  "Ablassventil öffnen",          "Ouvrir la vanne de vidange",     "Открыть сливной вентиль",       "Otwórz zawór spustowy",        "打开排水阀",  "排水バルブを開ける")
        .Add("FusesMissing",  "Fuses missing: find them in the baths",
                              "Faltan fusibles: búscalos en los baños",
                              "Sicherungen fehlen: such sie im Bad",
                              "Il manque des fusibles : cherche-les dans les bains",
                              "Нет предохранителей: найди их в бассейне",
                              "Brak bezpieczników: znajdź je w łaźni",
                              "缺保险丝：在浴场里找找",
                              "ヒューズがない：浴場で探そう")
        .Add("StartPumps",    "Start the pumps",           "Encender las bombas",          "Pumpen starten",               "Démarrer les pompes",            "Запустить насосы",              "Włącz pompy",                  "启动水泵",    "ポンプを動かす")
        .Add("PumpsNoPower",  "No power: fill the fuse box",
                              "Sin corriente: llena la caja de fusibles",
                              "Kein Strom: füll den Sicherungskasten",
                              "Pas de courant : remplis le boîtier à fusibles",
                              "Нет тока: заполни щиток",
                              "Brak prądu: uzupełnij skrzynkę",
                              "没电：把配电箱装满",
                              "電気がない：配電盤を埋めよう")
        .Add("PumpsCooling",  "The pumps are cooling down", "Las bombas se están enfriando", "Die Pumpen kühlen ab",       "Les pompes refroidissent",       "Насосы остывают",               "Pompy stygną",                 "水泵正在冷却", "ポンプを冷ましている")
        .Add("PickUpOfficeKey", "Pick up the ticket office key",
                              "Coger la llave de la taquilla",
                              "Kassenschlüssel nehmen",
                              "Prendre la clé de la billetterie",
                              "Взять ключ от кассы",
                              "Weź klucz do kasy",
                              "拿起售票处的钥匙",
                              "切符売り場の鍵を拾う")
        .Add("OpenHatch",     "Open the hatch",            "Abrir la trampilla",           "Klappe öffnen",                "Ouvrir la trappe",               "Открыть люк",                   "Otwórz klapę",                 "打开盖子",    "ふたを開ける")
        .Add("HatchFlooded",  "The water holds it shut: drain the pool",
                              "El agua la mantiene cerrada: vacía la piscina",
                              "Das Wasser drückt sie zu: lass das Becken leer",
                              "L'eau la bloque : vide le bassin",
                              "Вода держит его: слей бассейн",
                              "Woda ją trzyma: opróżnij basen",
                              "水压着打不开：先排空水池",
                              "水の重みで開かない：プールを空にしよう")
        .Add("GoalParty",     "Find 5 pictures while the music plays; hide when the alarm sounds",
                              "Encuentra 5 cuadros mientras suena la música; escóndete con la alarma",
                              "Finde 5 Bilder, solange die Musik spielt; versteck dich beim Alarm",
                              "Trouve 5 images pendant la musique ; cache-toi à l'alarme",
                              "Найди 5 картинок, пока играет музыка; прячься, когда воет сирена",
                              "Znajdź 5 obrazków, póki gra muzyka; chowaj się, gdy wyje alarm",
                              "音乐响时找到5幅图；警报响起就躲起来",
                              "音楽が鳴るうちに絵を5枚；警報が鳴ったら隠れよう")
        .Add("FireDoor",      "Fire door: it opens when the alarm sounds",
                              "Puerta cortafuegos: se abre cuando suena la alarma",
                              "Brandschutztür: sie geht auf, wenn der Alarm ertönt",
                              "Porte coupe-feu : elle s'ouvre quand l'alarme sonne",
                              "Пожарная дверь: открывается, когда воет сирена",
                              "Drzwi przeciwpożarowe: otwierają się, gdy wyje alarm",
                              "防火门：警报响起时才会打开",
                              "防火扉：警報が鳴ると開く")
        .Add("NoPower",       "No power while the alarm sounds: wait for the music",
                              "Sin corriente mientras suena la alarma: espera a la música",
                              "Kein Strom, solange der Alarm läuft: warte auf die Musik",
                              "Pas de courant pendant l'alarme : attends la musique",
                              "Пока воет сирена, тока нет: дождись музыки",
                              "Brak prądu, gdy wyje alarm: poczekaj na muzykę",
                              "警报响时没有电：等音乐响起",
                              "警報中は停電：音楽を待とう")
        .Add("NoFuse",        "No power: the fuse box beside it is empty",
                              "Sin corriente: la caja de fusibles de al lado está vacía",
                              "Kein Strom: der Sicherungskasten daneben ist leer",
                              "Pas de courant : la boîte à fusibles à côté est vide",
                              "Нет тока: щиток рядом пуст",
                              "Brak prądu: skrzynka z bezpiecznikami obok jest pusta",
                              "没有电：旁边的保险丝盒是空的",
                              "電気が来ていない：横のヒューズ箱が空だ")
        .Add("FuseBoxEmpty",  "Fuse box: a fuse is missing",
                              "Caja de fusibles: falta un fusible",
                              "Sicherungskasten: eine Sicherung fehlt",
                              "Boîte à fusibles : il manque un fusible",
                              "Щиток: не хватает предохранителя",
                              "Skrzynka: brakuje bezpiecznika",
                              "保险丝盒：少了一根保险丝",
                              "ヒューズ箱：ヒューズが足りない")
        .Add("FitFuse",       "Fit the fuse",
                              "Poner el fusible",
                              "Sicherung einsetzen",
                              "Mettre le fusible",
                              "Вставить предохранитель",
                              "Włóż bezpiecznik",
                              "装上保险丝",
                              "ヒューズを入れる")
        .Add("DeckEmpty",     "Turntable: it needs a record",
                              "Tocadiscos: le falta un disco",
                              "Plattenspieler: es fehlt eine Platte",
                              "Platine : il lui faut un disque",
                              "Проигрыватель: нужна пластинка",
                              "Gramofon: potrzebna płyta",
                              "唱机：需要一张唱片",
                              "ターンテーブル：レコードが要る")
        .Add("PlayRecord",    "Put the record on",
                              "Poner el disco",
                              "Platte auflegen",
                              "Mettre le disque",
                              "Поставить пластинку",
                              "Nastaw płytę",
                              "放上唱片",
                              "レコードをかける")
        .Add("PickUpDjKey",   "Pick up the DJ booth's key",
                              "Coger la llave de la cabina del DJ",
                              "Schlüssel der DJ-Kabine nehmen",
                              "Prendre la clé de la cabine du DJ",
                              "Взять ключ от будки диджея",
                              "Weź klucz do kabiny DJ-a",
                              "拿起DJ台的钥匙",
                              "DJブースの鍵を拾う")
        .Add("PickUpFuse",    "Pick up the fuse",
                              "Coger el fusible",
                              "Sicherung nehmen",
                              "Prendre le fusible",
                              "Взять предохранитель",
                              "Weź bezpiecznik",
                              "拿起保险丝",
                              "ヒューズを拾う")
        .Add("PickUpCellarKey", "Pick up the cellar key",
                              "Coger la llave de la bodega",
                              "Kellerschlüssel nehmen",
                              "Prendre la clé de la cave",
                              "Взять ключ от подвала",
                              "Weź klucz do piwnicy",
                              "拿起地窖钥匙",
                              "地下室の鍵を拾う")
        .Add("PickUpRecord",  "Pick up the record",
                              "Coger el disco",
                              "Platte nehmen",
                              "Prendre le disque",
                              "Взять пластинку",
                              "Weź płytę",
                              "拿起唱片",
                              "レコードを拾う")
        .Add("StepFireDoors", "Fire doors open only while the alarm sounds: the staff room is past the kitchen's door",
                              "Las puertas cortafuegos solo se abren con la alarma: la sala del personal está tras la de la cocina",
                              "Die Brandschutztüren gehen nur beim Alarm auf: hinter der in der Küche liegt der Personalraum",
                              "Les portes coupe-feu ne s'ouvrent qu'à l'alarme : la salle du personnel est derrière celle de la cuisine",
                              "Пожарные двери открываются только по сирене: за дверью на кухне — комната персонала",
                              "Drzwi przeciwpożarowe otwierają się tylko z alarmem: za tymi w kuchni jest pokój personelu",
                              "防火门只在警报时打开：厨房那扇后面是员工室",
                              "防火扉は警報の間だけ開く：厨房の扉の先にスタッフルーム")
        .Add("StepDjKey",     "The DJ booth's key: the booth is by the way in",
                              "La llave de la cabina del DJ: la cabina está junto a la entrada",
                              "Der Schlüssel der DJ-Kabine: die Kabine ist beim Eingang",
                              "La clé de la cabine du DJ : la cabine est près de l'entrée",
                              "Ключ от будки диджея: будка у входа",
                              "Klucz do kabiny DJ-a: kabina jest przy wejściu",
                              "DJ台的钥匙：DJ台在入口旁",
                              "DJブースの鍵：ブースは入口のそば")
        .Add("StepFuse",      "A fuse: the office behind the backstage has no power",
                              "Un fusible: el despacho detrás de los bastidores no tiene corriente",
                              "Eine Sicherung: das Büro hinter der Bühne hat keinen Strom",
                              "Un fusible : le bureau derrière les coulisses n'a plus de courant",
                              "Предохранитель: в кабинете за кулисами нет тока",
                              "Bezpiecznik: biuro za kulisami nie ma prądu",
                              "保险丝：后台后面的办公室没电了",
                              "ヒューズ：舞台裏の奥の事務所は停電中")
        .Add("StepOffice",    "The fuse is in: the office door opens while the music plays",
                              "El fusible está puesto: la puerta del despacho se abre mientras suena la música",
                              "Die Sicherung sitzt: die Bürotür geht auf, solange die Musik spielt",
                              "Le fusible est en place : la porte du bureau s'ouvre pendant la musique",
                              "Предохранитель на месте: дверь кабинета открывается, пока играет музыка",
                              "Bezpiecznik włożony: drzwi biura otwierają się, póki gra muzyka",
                              "保险丝装好了：音乐响时办公室的门能打开",
                              "ヒューズが入った：音楽が鳴る間は事務所の扉が開く")
        .Add("StepCellarKey", "The cellar key: the cellar is through the cloakroom's fire door",
                              "La llave de la bodega: la bodega está tras la puerta cortafuegos del guardarropa",
                              "Der Kellerschlüssel: der Keller liegt hinter der Brandschutztür der Garderobe",
                              "La clé de la cave : la cave est derrière la porte coupe-feu du vestiaire",
                              "Ключ от подвала: подвал за пожарной дверью гардероба",
                              "Klucz do piwnicy: piwnica jest za drzwiami przeciwpożarowymi szatni",
                              "地窖钥匙：地窖在衣帽间的防火门后面",
                              "地下室の鍵：地下室はクロークの防火扉の先")
        .Add("StepRecord",    "A record: play it in the DJ booth while the music plays",
                              "Un disco: ponlo en la cabina del DJ mientras suena la música",
                              "Eine Platte: leg sie in der DJ-Kabine auf, solange die Musik spielt",
                              "Un disque : passe-le dans la cabine du DJ pendant la musique",
                              "Пластинка: поставь её в будке диджея, пока играет музыка",
                              "Płyta: nastaw ją w kabinie DJ-a, póki gra muzyka",
                              "一张唱片：音乐响时到DJ台放上它",
                              "レコード：音楽が鳴る間にDJブースでかけよう")
        .Add("StepCurtain",   "The curtain is up: the last pictures are on the stage",
                              "El telón se ha alzado: los últimos cuadros están en el escenario",
                              "Der Vorhang ist oben: die letzten Bilder sind auf der Bühne",
                              "Le rideau est levé : les dernières images sont sur la scène",
                              "Занавес поднят: последние картинки на сцене",
                              "Kurtyna w górze: ostatnie obrazki są na scenie",
                              "幕布升起：最后的图片在舞台上",
                              "幕が上がった：最後の絵は舞台の上")
        .Add("Party",         "Party",                     "Fiesta",                       "Party",                        "Fête",                           "Вечеринка",                     "Impreza",                      "派对",        "パーティー"));

    /// <summary>
    /// The first read runs the factory, so the characters of these texts are asked of the font
    /// library at that moment and not when the program starts; code that needs them in the font has
    /// to read this property beforehand. If several threads make the first read together, Lazy runs
    /// the factory once and the others wait for its result. Each caller gets the same TextTable,
    /// not a copy, so a row added through it would show up for all of them, and adding a key that
    /// is already present throws. Get throws KeyNotFoundException for an unknown key, and keys are
    /// case-sensitive: "goal" doesn't find "Goal".
    /// </summary>
    public static TextTable Table => s_table.Value;
}
