using Cubefall.Hosting;

return App.Run(args);
