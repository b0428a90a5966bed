// The game's folders are namespaces of their own; the tests and the lab reach all of them.
global using Wuxing.Game.Battle;
global using Wuxing.Game.Presentation;
global using Wuxing.Game.Progression;
global using Wuxing.Game.Rules;
global using Wuxing.Game.Screens;
global using Wuxing.Game.Shell.Data;
global using Wuxing.Game.Shell.Flow;
