/*
 * Calls FixedHashSeed.Apply before App.Run, whose result becomes the process exit code.
 */
using Cubefall.Hosting;

FixedHashSeed.Apply();
return App.Run(args);
