/*
 * Hands the arguments to LabCommands.Run and exits with its code.
 */
using Wuxing.Lab;

return LabCommands.Run(args);
