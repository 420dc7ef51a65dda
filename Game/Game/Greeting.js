// A small module of the demo game: the text of its first screen.
exports.text = function (aName) {
    return 'Hello, ' + aName + '!';
};
