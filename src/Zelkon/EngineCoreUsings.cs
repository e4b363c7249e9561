// The player's façade is a class named Engine in namespace Zelkon, which hides the engine's
// namespace Zelkon.Engine. The engine assembly is therefore referenced under the alias
// EngineCore, and its main namespace imported here for the whole player.
extern alias EngineCore;

global using EngineCore::Zelkon.Engine;
