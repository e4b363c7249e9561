// The engine's namespaces, one per folder. Every project built on the engine compiles this file
// (linked from here), so a file names only the namespaces particular to it.
global using ZelkonEngine;
global using ZelkonEngine.Audio;
global using ZelkonEngine.Drawing;
global using ZelkonEngine.Imaging;
global using ZelkonEngine.Physics;
global using ZelkonEngine.UI;
global using ZelkonEngine.Video;
