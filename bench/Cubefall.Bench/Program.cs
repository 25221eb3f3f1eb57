/*
 * Passes the command-line arguments to BenchApp.Run and returns its result as the exit code.
 */
using Cubefall.Bench;

return BenchApp.Run(args);
