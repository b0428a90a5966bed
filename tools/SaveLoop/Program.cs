/*
 * Runs the save loop, whose return value (2 for bad usage, 1 for failure) becomes the exit code.
 */
using Wuxing.SaveLoop;

return SaveLoopChild.Run(args);
