// The player's namespaces, one per folder. Every project built on the player compiles this file
// (linked from here), so a file names only the namespaces particular to it. Zelkon.Loading.Json
// stays out: its records are named after the game file's keys (Object, Game, Scene, Sound) and
// would hide the usual meaning of those names; the files reading game files import it themselves.
global using Zelkon.Audio;
global using Zelkon.Authoring;
global using Zelkon.Diagnostics;
global using Zelkon.Intro;
global using Zelkon.Languages;
global using Zelkon.Loading;
global using Zelkon.Media;
global using Zelkon.Model;
global using Zelkon.Saves;
global using Zelkon.Screen;
global using Zelkon.TextEffects;
global using Zelkon.UI;
